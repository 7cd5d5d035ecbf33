namespace Wildscope.Game.Gameplay;

/// <summary>The failed dialog's line saying what ended the level, from the animal that ended it.</summary>
public static class LossReason
{
    public static string Escaped(string animalName) => $"The {Lower(animalName)} escaped";

    public static string ReachedYou(string animalName) => $"The {Lower(animalName)} reached you";

    /// <summary>"Red Deer" reads "red deer" inside a sentence.</summary>
    public static string Lower(string animalName) =>
        string.IsNullOrWhiteSpace(animalName) ? "animal" : animalName.Trim().ToLowerInvariant();
}

namespace Wildscope.Game.Wildlife;

/// <summary>How an animal reacts once the hunt is noticed.</summary>
public enum AnimalType
{
    /// <summary>Plant-eaters flee to the area's escape point.</summary>
    Harbivours = 0,

    /// <summary>Meat-eaters charge the hunter.</summary>
    carnivours = 1,
}

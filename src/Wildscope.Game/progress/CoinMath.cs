using Wildscope.Engine.Persistence;

namespace Wildscope.Game.Progress;

/// <summary>
/// The one way coin totals change. Sums are taken in 64 bits and then held inside 0..int.MaxValue, so a big
/// balance stops at the top instead of wrapping negative, and a debit (a negative amount, such as a price)
/// never leaves a total below zero. Callers check that a price is affordable before they debit it; the floor
/// only keeps a bad caller or a damaged save from producing a negative balance.
/// </summary>
public static class CoinMath
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held inside 0..int.MaxValue.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> to the stored int <paramref name="key"/> (absent = 0) as <see cref="Add"/> does, stores the result and returns it.</summary>
    public static int AddToKey(string key, int amount)
    {
        var total = Add(Prefs.GetInt(key, 0), amount);
        Prefs.SetInt(key, total);
        return total;
    }
}

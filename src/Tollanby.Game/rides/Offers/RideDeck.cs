using Tollanby.Platform.Services;

namespace Tollanby.Game.Rides;

/// <summary>The arithmetic of the offer deck: how it is dealt and how a card goes to the back.</summary>
public static class RideDeck
{
    /// <summary>Swaps each entry i with one drawn from [i, n), so every order is as likely.</summary>
    public static void Shuffle<T>(IList<T> items, GameRandom random)
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            int j = random.Range(i, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The entry at <paramref name="r"/> goes to the end and those after it move one forward; out of range does nothing.</summary>
    public static void Rotate<T>(IList<T> items, int r)
    {
        int n = items.Count;
        if ((uint)r >= (uint)n) return;
        var moved = items[r];
        for (int i = r; i < n - 1; i++) items[i] = items[i + 1];
        items[n - 1] = moved;
    }
}

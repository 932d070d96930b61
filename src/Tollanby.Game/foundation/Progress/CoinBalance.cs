namespace Tollanby.Game.Foundation;

/// <summary>Coin arithmetic that never wraps: past the largest stored number a balance stays there.</summary>
public static class CoinBalance
{
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);
}

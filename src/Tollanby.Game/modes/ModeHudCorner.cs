using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Modes;

/// <summary>The top-right corner the modes' HUDs share: pause, the coin balance and the "+" coins offer.</summary>
public static class ModeHudCorner
{
    /// <summary>Builds the corner on the status bar; the balance label is the manager's to fill.</summary>
    public static (Button Pause, Text Balance) Build(RectTransform bar, Action pause, Action moreCoins)
    {
        var pauseButton = RideHudLook.RoundButton(bar, "PauseButton", "pause", "", MenuLook.Blue, 100);
        pauseButton.At(1f, 1f, -30, -30, 100, 100);
        pauseButton.OnClick(pause);

        var coins = RideHudLook.StatusPill(bar, "Coins", MenuLook.Gold with { a = 0.6f });
        coins.At(1f, 1f, -150, -38, 330, 84);
        RideHudLook.Icon(coins, "CoinIcon", "coin").At(0f, 0.5f, 10, 0, 64, 64);
        var balance = RideHudLook.Label(coins, "CoinBalance", "", 44f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        balance.RectTransform.Stretch(84, 0, 24, 0);
        var more = RideHudLook.GlyphButton(bar, "MoreCoinsButton", "+", MenuLook.Green, 70);
        more.At(1f, 1f, -490, -45, 70, 70);
        more.OnClick(moreCoins);
        return (pauseButton, balance);
    }
}

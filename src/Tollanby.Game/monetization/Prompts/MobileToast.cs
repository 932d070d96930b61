using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Monetization;

/// <summary>The short notice at the bottom of the screen, drawn by the platform's toasts.</summary>
public static class MobileToast
{
    public static void Show(string message, bool isLong)
    {
        // A toast is a courtesy: no engine, no toast system or a bad message must never break the caller.
        try
        {
            Engine.Current?.GetSystem<Toasts>()?.Show(message, isLong ? ToastLength.Long : ToastLength.Short);
        }
        catch (Exception) { }
    }
}

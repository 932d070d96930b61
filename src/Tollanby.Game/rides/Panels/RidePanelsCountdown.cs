using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The seconds left on a last-chance offer (the career revive), counted in game time as the failure that
/// follows it is, with a ring that empties alongside.
/// </summary>
public sealed class RidePanelsCountdown : Component
{
    public float Seconds = 6f;
    public Text? Number;
    public Image? Ring;

    float left;

    public override void OnEnable()
    {
        left = Seconds;
        Show();
    }

    public override void Update()
    {
        left = Math.Max(0f, left - Time.DeltaTime);
        Show();
    }

    void Show()
    {
        if (Number != null) Number.Value = Shown(left);
        if (Ring != null) Ring.FillAmount = Seconds <= 0f ? 0f : left / Seconds;
    }

    /// <summary>Whole seconds rounded up, so "1" stays until the very end.</summary>
    public static string Shown(float secondsLeft) => ((int)MathF.Ceiling(Math.Max(0f, secondsLeft) - 1e-4f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>Says on the failed panel why the ride was lost, from the manager's reason when the panel opens.</summary>
public sealed class RidePanelsFailReason : Component
{
    public Text? Reason;

    public override void OnEnable()
    {
        if (Reason != null) Reason.Value = Describe(Manager.Instance?.failReason);
    }

    // The panel can open in the same frame the reason is set; read it again while shown.
    public override void Update() => OnEnable();

    public static string Describe(string? reason) => reason switch
    {
        "OutOfFuel" => "You ran out of fuel.",
        "OutOfTime" => "The clock ran out before the ride was done.",
        _ => "The ride is lost. Try it again.",
    };
}

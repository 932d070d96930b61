using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The triple-coins offer of a result panel is good once: when the video has paid, the fare on the panel
/// reads the announced triple amount, so the offer gives way to a "tripled" note. A new panel offers it again.
/// </summary>
public sealed class RidePanelsTripleOffer : Component
{
    public Text? Fare, Announced;
    public SceneObject? Offer, PaidNote;

    public override void OnEnable() => Show(paid: false);

    public override void Update() => Show(IsPaid(Fare?.Value, Announced?.Value));

    void Show(bool paid)
    {
        if (Offer != null && Offer.ActiveSelf == paid) Offer.SetActive(!paid);
        if (PaidNote != null && PaidNote.ActiveSelf != paid) PaidNote.SetActive(paid);
    }

    /// <summary>Paid once the fare shown equals the announced triple figure (and there was a figure to triple).</summary>
    public static bool IsPaid(string? fare, string? announced) =>
        !string.IsNullOrEmpty(announced) && announced != "0" && fare == announced;
}

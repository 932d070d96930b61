using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Modes;

/// <summary>The triple-coins video is good once a level: when it has paid, the reward reads the plain tripled figure and the offer goes.</summary>
public sealed class ParkingTripleOffer : Component
{
    public Text? Reward;
    public SceneObject? Offer;

    public override void Update()
    {
        bool paid = Reward != null && Reward.Value.Length > 0 && Reward.Value[0] != '$';
        if (Offer != null && Offer.ActiveSelf == paid) Offer.SetActive(!paid);
    }
}

using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>Shows the MREC while its panel is shown; a level-complete panel holds it back until the player has used the rating popup.</summary>
public sealed class BigBannerActivator : Component
{
    public bool isLevelComplete;

    public override void OnEnable()
    {
        if (isLevelComplete && !Engine.Settings.HasKey("IsRated")) return;
        AdsManager.Instance.ShowMREC();
    }

    public override void OnDisable()
    {
        AdsManager.Live?.HideMREC();
    }
}

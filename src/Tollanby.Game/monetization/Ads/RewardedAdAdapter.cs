using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Monetization;

/// <summary>A button's way to a rewarded video: the configured event runs when the reward is earned.</summary>
public sealed class RewardedAdAdapter : Component
{
    public string PlacementName = "";
    public UiEvent OnRewardComplete = new();

    public void CallRewardedAd() => AdsManager.Instance.ShowRewarded(() => OnRewardComplete?.Invoke(), PlacementName);
}

using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>A button that opens the privacy policy.</summary>
public sealed class PrivacyPolicyBtn : Component
{
    public void VisitWebsite() => AdsManager.Instance.VisitPrivacyPolicy();
}

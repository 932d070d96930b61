using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>
/// What the facade asks of every ad network. A "has" call answers whether an ad is loaded and ready; with
/// doRequest and nothing ready it also asks the network to load one. Before the network's own start-up
/// has completed every "has" answers false.
/// </summary>
public abstract class AdNetworkBase : Component
{
    public bool isInitialized;

    public virtual bool HasInterstitial(bool doRequest) => false;

    public virtual bool HasRewarded(bool doRequest) => false;

    public virtual void Initialize() { }
}

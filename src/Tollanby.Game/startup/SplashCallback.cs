using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Startup;

/// <summary>Told by the start-up scene once the privacy policy is accepted (at once on later launches).</summary>
public abstract class SplashCallback : Component
{
    public virtual void OnPolicyAccepted() { }
}

using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>Starts the not-responding supervisor, which logs when the main thread stops finishing frames.</summary>
public sealed class PreemptANRs : Component
{
    public override void Start()
    {
        Singletons.Persist(this);
        var watchdog = OutsideServices.For(Engine).Watchdog;
        watchdog.Create();
        watchdog.Start();
    }

    public void OnTestButtonClicked()
    {
        var watchdog = OutsideServices.For(Engine).Watchdog;
        watchdog.Start();
        watchdog.GenerateHangTest();
    }
}

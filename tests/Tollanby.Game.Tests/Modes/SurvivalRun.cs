/*
 * Starts a headless host in survival and gives tests short ways to the live manager, the player's
 * vehicle and the START button. Open comes first, then CloseInfo waits for the information panel
 * and dismisses it, and only after that does game time run. Manager and Vehicle go through the
 * static instance, so they need the survival scene to be loaded.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Missions;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Modes;

/// <summary>A run started in survival as the menu's Survival and the garage's Play start it.</summary>
public static class SurvivalRun
{
    /// <summary>
    /// The shared game state is reset before the host exists. The before hook runs after the host
    /// is set up but ahead of the scene load, so an autopilot installed there is present from the
    /// first frame. Without prefs the run gets empty settings in memory, like a fresh install.
    /// </summary>
    public static HeadlessHost Open(IStoredSettings? prefs = null, int seed = 5, string? dataDir = null, Action<Engine>? before = null)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            Settings = prefs ?? new MemorySettings(),
            SceneLoadSeconds = 0.1,
            Setup = e =>
            {
                SceneList.RegisterAll(e);
                if (dataDir != null) Tollanby.Game.Monetization.AnalyticsManager.UseDataPaths(e, DataPaths.Resolve(dataDir));
            },
        });
        host.Engine.App.InternetOverride = true;
        before?.Invoke(host.Engine);
        host.LoadScene(Tollanby.Game.Frontend.ModeLaunch.Prepare("survival", null));
        return host;
    }

    public static SurvivalModeManager Manager => SurvivalModeManager.Instance!;

    /// <summary>
    /// The host only gives the method its calling form; the vehicle comes from the static manager
    /// and so belongs to whichever run is live.
    /// </summary>
    public static Player Vehicle(this HeadlessHost host) => Manager.playerVehicles[Manager.vehicleNumber].GetComponent<Player>()!;

    /// <summary>Runs until the start information is up, then presses START as a player would.</summary>
    public static void CloseInfo(this HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => SurvivalModeManager.Instance?.infoPanel is { ActiveInHierarchy: true }, 20), "the information panel opened");
        host.Click("StartButton");
        host.Step(2);
    }
}

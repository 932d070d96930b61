/*
 * Starts a headless host directly in a registered ride scene: the run state is reset, the scenes
 * are registered while the host is built, and the chosen level and vehicle go into static
 * GameConstants before the scene loads. The caller owns the returned host and disposes it.
 */
using Tollanby.Game;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>A fresh run started straight in one of the real ride scenes, as the garage's Play would start it.</summary>
public static class RideSceneRun
{
    public static HeadlessHost Open(string scene, IStoredSettings prefs, int seed, int level = 0, int vehicle = 0,
        double sceneLoadSeconds = 0.1, string? dataDir = null, Action<Engine>? before = null)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            Settings = prefs,
            SceneLoadSeconds = sceneLoadSeconds,
            Setup = e =>
            {
                SceneList.RegisterAll(e);
                if (dataDir != null) AnalyticsManager.UseDataPaths(e, DataPaths.Resolve(dataDir));
            },
        });
        host.Engine.App.InternetOverride = true;
        host.ReadyVideos();
        // The hook runs before the two selections below, so a level or vehicle it set would be
        // overwritten.
        before?.Invoke(host.Engine);
        GameConstants.SelectedLevel = level;
        GameConstants.selectedVehicle = vehicle;
        SceneList.PrepareDirectStart(scene);
        host.LoadScene(scene);
        return host;
    }
}

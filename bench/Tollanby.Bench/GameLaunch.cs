using Tollanby.Game;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// A launch of the game inside the bench process, as the desktop program starts it headless: a fresh run
/// (statics reset), every scene registered, the given stored settings, and the first scene loaded — the
/// start-up scene, or a named one started as the garage's Play would. Its wall clock is the game's own.
/// </summary>
public static class GameLaunch
{
    public static HeadlessHost Start(IStoredSettings settings, Log log, int seed, string? scene = null,
        int level = 0, DataPaths? paths = null, Action<HeadlessHost>? before = null)
    {
        GameRun.Reset();
        HeadlessHost? made = null;
        var host = made = new HeadlessHost(new HostOptions
        {
            Seed = seed, Settings = settings, Log = log, Setup = SceneList.RegisterAll,
            // As if played at the speed of a real session: the auto-save comes every few seconds of play, not of
            // the bench's wall time, and the run is the same however fast the machine is.
            WallClock = () => made?.Time.UnscaledTime ?? 0,
        });
        if (paths != null) AnalyticsManager.UseDataPaths(host.Engine, paths);
        before?.Invoke(host);
        if (scene == null)
        {
            host.Engine.Scenes.LoadScene(0);
            host.Step();
            return host;
        }
        GameConstants.SelectedLevel = level;
        SceneList.PrepareDirectStart(scene);
        host.LoadScene(scene);
        return host;
    }
}

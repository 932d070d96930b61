/*
 * Opens the garage for the tests and gives them short ways to read it. Open clears the run's
 * state, lets the caller seed settings, builds the host and its scenes, then loads the garage and
 * steps two frames. The seeding must come before the load for the garage to open with those
 * values.
 */
using Tollanby.Game;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>
/// A fresh run opened on the real garage, with stand-ins for the menu and for the selected mode's scene. The
/// menu tests' helpers (<see cref="MenuTestRun.Shown"/>, <c>Clickable</c>, <c>WatchVideo</c>, <c>ArrivesIn</c>) work here too.
/// </summary>
public static class GarageTestRun
{
    public const string ModeScene = "StandInMode";

    public static HeadlessHost Open(Action<IStoredSettings>? before = null)
    {
        // Reset comes before the callback, so static values the callback sets are not wiped.
        GameRun.Reset();
        var prefs = new MemorySettings();
        before?.Invoke(prefs);
        var host = new HeadlessHost(new HostOptions
        {
            Settings = prefs,
            SceneLoadSeconds = 0.2,
            Setup = e =>
            {
                e.Scenes.Register(GarageScene.Name, GarageScene.Build);
                // The qualified name is needed because a bare Garage inside this class means the
                // extension method below.
                e.Scenes.Register(global::Tollanby.Game.Frontend.Garage.MainScene, en => new SceneObject("Arrived:Main", en));
                e.Scenes.Register(ModeScene, en => new SceneObject("Arrived:" + ModeScene, en));
            },
        });
        host.Engine.App.InternetOverride = true;
        host.ReadyVideos();
        GameConstants.SelectedMode = ModeScene;
        host.LoadScene(GarageScene.Name);
        host.Step(2);
        return host;
    }

    public static Garage Garage(this HeadlessHost host) => host.Engine.FindFirstObjectByType<Garage>()!;

    /// <summary>
    /// Inactive objects are searched too, so text on a hidden panel can be read; a name that
    /// matches nothing throws.
    /// </summary>
    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.Engine.AllObjects(includeInactive: true).First(o => o.Name == name && !o.IsDestroyed);

    public static string TextOf(this HeadlessHost host, string name) => host.Object(name).GetComponent<Text>()!.Value;

    public static int Money(this HeadlessHost host) => host.Engine.Settings.GetInt(PrefsKeys.money);
}

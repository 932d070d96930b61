using Tollanby.Game;
using Tollanby.Game.Startup;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>A fresh run that opens the real main menu, with stand-ins for the scenes it leaves for.</summary>
public static class MenuTestRun
{
    public static readonly string[] Targets =
        [Main.GarageScene, Main.CareerScene, Main.CutscenesScene, "DayScene", "GamePlay", "Parking", "FreeMode", "CareerDayScene"];

    /// <summary>Starts a run on "Main" (stored settings as given) and lets the menu's first frames pass.</summary>
    /// <param name="withServices">false starts the menu before the run's settings, coin and sound holders exist</param>
    public static HeadlessHost Open(IStoredSettings? prefs = null, Action<IStoredSettings>? before = null, bool withServices = true)
    {
        GameRun.Reset();
        prefs ??= new MemorySettings();
        before?.Invoke(prefs);
        var host = new HeadlessHost(new HostOptions
        {
            Settings = prefs,
            SceneLoadSeconds = 0.2,
            Setup = e =>
            {
                e.Scenes.Register("Main", en =>
                {
                    if (withServices) RunServices.Ensure(en);
                    MainMenuContent.Build(en);
                    LoadingScreenContent.Build(en);
                });
                foreach (var target in Targets) e.Scenes.Register(target, en => new SceneObject("Arrived:" + target, en));
            },
        });
        host.Engine.App.InternetOverride = true;
        host.ReadyVideos();
        host.LoadScene("Main");
        host.Step(2);
        return host;
    }

    public static Main Menu(this HeadlessHost host) => host.Engine.FindFirstObjectByType<Main>()!;

    public static bool Shown(this HeadlessHost host, string name) =>
        host.Engine.AllObjects().Any(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>Play, then the short panel: the mode selection is up.</summary>
    public static void OpenModes(this HeadlessHost host)
    {
        UiTesting.Click(host, "PlayButton");
        Assert.True(host.RunUntil(() => host.Shown("ModesMenu"), 3), "the mode selection never opened");
    }

    public static void OpenCareerList(this HeadlessHost host)
    {
        host.OpenModes();
        UiTesting.Click(host, "ModeCareer");
        host.Step();
        Assert.True(host.Shown("CareerModeLevels"));
    }

    /// <summary>Turns the wheel over the level list until the level's button can be pressed.</summary>
    public static void ScrollToSee(this HeadlessHost host, string name)
    {
        for (int notches = 0; notches < 80 && !host.Clickable(name); notches++)
            UiTesting.Scroll(host, "CareerLevelScroll", -1);
        Assert.True(host.Clickable(name), $"'{name}' never scrolled into view");
    }

    /// <summary>The player watches the video asked for last, to the end.</summary>
    public static void WatchVideo(this HeadlessHost host)
    {
        Assert.True(host.WatchToEnd(), "no rewarded video was showing");
    }

    public static bool ArrivesIn(this HeadlessHost host, string scene) =>
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 8);

    public static bool Clickable(this HeadlessHost host, string name)
    {
        var o = host.Engine.AllObjects().FirstOrDefault(x => x.Name == name && x.ActiveInHierarchy);
        return o != null && UiTesting.WhyNotClickable(host.Engine, o) == null;
    }
}

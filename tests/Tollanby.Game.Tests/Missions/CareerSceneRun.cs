using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenes;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Missions;

/// <summary>A fresh run started in the career gameplay scene at a level, as the level list would start it.</summary>
public static class CareerSceneRun
{
    public static HeadlessHost Open(int level, IStoredSettings? prefs = null, int seed = 3, string? dataDir = null, Action<Engine>? before = null,
        string mode = GameEnvironmentScene.Name)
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
                if (dataDir != null) AnalyticsManager.UseDataPaths(e, DataPaths.Resolve(dataDir));
            },
        });
        host.Engine.App.InternetOverride = true;
        before?.Invoke(host.Engine);
        GameConstants.ModeNumber = 1;
        GameConstants.SelectedLevel = level;
        GameConstants.SelectedMode = mode;
        GameConstants.GameStartFromHome = true;
        host.LoadScene(GameEnvironmentScene.Name);
        return host;
    }

    public static Levels Level(this HeadlessHost host) => GameManager.Instance!.Level[GameManager.Instance.levelNo];

    /// <summary>Runs until the objective panel is up, then presses its button as a player would.</summary>
    public static void CloseObjective(this HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => GameManager.Instance?.UIManager?.objectivePanel is { ActiveInHierarchy: true }, 20), "the objective panel opened");
        host.Click(MissionUi.CloseObjectiveButton);
    }

    public static void Click(this HeadlessHost host, string name)
    {
        var o = host.Engine.AllObjects(includeInactive: false).FirstOrDefault(x => x.Name == name && x.ActiveInHierarchy && x.GetComponent<Button>() != null);
        Assert.True(o != null, $"a shown button '{name}'");
        Assert.Null(UiTesting.WhyNotClickable(host.Engine, o!));
        UiTesting.Click(host, o!);
    }

    /// <summary>The rating prompt that comes up over a success: a few stars and submit, as a player answers it.</summary>
    public static void AnswerRating(this HeadlessHost host)
    {
        if (host.Engine.Find("RatingPopup") is not { ActiveInHierarchy: true }) return;
        UiTesting.Click(host, "Star4");
        UiTesting.Click(host, "SubmitRating");
        Assert.True(host.RunUntil(() => host.Engine.Find("RatingPopup") is not { ActiveInHierarchy: true }, 2));
        // Four stars lead on to the store's review card: "Not now".
        Tollanby.Game.Tests.Monetization.RealAds.AnswerDialog(host, 0, "Review");
    }

    public static bool Shown(this SceneObject? o) => o is { ActiveInHierarchy: true };
}

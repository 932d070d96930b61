using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// A ride scene cut down to what the offer board touches: a ride manager that only takes the fare and
/// hands the controls back, its engine-start button (hidden until a test shows it) and driving controls,
/// and the board on the same canvas.
/// </summary>
public static class RideBoardTestScene
{
    public const string Name = "RideBoardTest";

    public sealed record Run(HeadlessHost Host, RideBoard Board, RideBoardWiring Wiring, Manager Manager, RecordingAudioDevice Audio) : IDisposable
    {
        public Engine Engine => Host.Engine;
        public RideSelectionManager Full => (RideSelectionManager)Board;
        public Testing Small => (Testing)Board;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A fresh run with the board built; <paramref name="tutorialSeen"/> stores "RideTutorial" as a later run would have it.</summary>
    public static Run Open(bool full = true, bool tutorialSeen = true, IStoredSettings? settings = null)
    {
        settings ??= new MemorySettings();
        if (tutorialSeen) settings.SetInt(PrefsKeys.RideTutorial, 1);
        var host = GameTestRun.Host(settings, sceneLoadSeconds: 0.1);
        var audio = new RecordingAudioDevice();
        host.Engine.GetSystem<AudioSystem>()!.UseDevice(audio);
        RideBoard? board = null;
        host.Engine.Scenes.Register(Name, e => board = Build(e, full));
        host.LoadScene(Name);
        host.Step(2);
        var b = board ?? throw new InvalidOperationException("the board scene did not build");
        return new Run(host, b, b.GetComponent<RideBoardWiring>()!, Manager.Instance!, audio);
    }

    static RideBoard Build(Engine engine, bool full)
    {
        RunServices.Ensure(engine);
        var manager = new SceneObject("GameManager", engine).AddComponent<Manager>();
        manager.check = CanUseManager.no;
        var canvas = Ui.CreateCanvas(engine, "RideCanvas");
        var engineButton = Ui.Button(canvas, "EngineStartButton", "START");
        // Where the ride HUD puts it: bottom right, 250 across.
        engineButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-170f, 230f), new Vector2(250f, 250f), new Vector2(0.5f, 0.5f));
        engineButton.OnClick.AddPersistentListener(() => Manager.Instance?.GetControlsBack());
        engineButton.SceneObject.SetActive(false);
        manager.engineStartBtn = engineButton.SceneObject;
        manager.drivingControls = Ui.Panel(canvas, "DrivingControls").SceneObject;
        manager.drivingControls.SetActive(false);
        return full ? RideBoardContent.Build(canvas, engineButton.SceneObject) : RideBoardContent.BuildTesting(canvas, engineButton.SceneObject);
    }

    /// <summary>The engine-start phase begins: the engine button shows and, that frame, the board opens.</summary>
    public static void ShowEngineButton(this Run run)
    {
        run.Manager.engineStartBtn!.SetActive(true);
        run.Host.Step();
        Assert.True(run.Wiring.IsOpen, "the board did not open with the engine button");
    }

    /// <summary>The cards in the list as the player sees them, top to bottom.</summary>
    public static List<string> Listed(this Run run) =>
        [.. run.Board.parentObject!.Children.Select(t => t.SceneObject).Where(o => o.ActiveInHierarchy).Select(o => o.Name)];

    /// <summary>The deck order by card name.</summary>
    public static List<string> Deck(this Run run) => [.. run.Board.allRides.Select(o => o.Name)];

    public static SceneObject Card(this Run run, int number) => run.Board.allRides.Single(o => o.Name == "RideCard" + number);

    public static string FareOn(this Run run, int number) => run.Card(number).FindChild("Fare")!.GetComponent<Text>()!.Value;

    public static Image BarOf(this Run run, int number) => run.Card(number).FindChild("TimeBar/Fill")!.GetComponent<Image>()!;

    public static int Plays(this Run run, SoundType cue) => run.Audio.Played.Count(p => p.Clip == GameClips.CueClips[cue]);
}

using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

/// <summary>
/// The play manager of the career gameplay scene, for police missions and chase levels alike: starts the
/// play and its music, runs the play clock, pauses and resumes, and takes success or failure once
/// (latched), paying, reporting and opening the result panel through <see cref="UIManager"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    public enum GameStatus { Start = 0, Fail = 1, Complete = 2, Leave = 3, Restart = 4 }

    public const string CareerScene = "Tollanby-Game-Environment";

    public static GameManager? Instance;

    public UIManager? UIManager;
    public VehicleCamera? CarCamera;
    public Levels[] Level = [];

    public int levelNo;
    public float time;
    public bool isGameActive;
    public bool isWin, isFail;

    public override void Awake()
    {
        completeNow = CompleteNow;
        // A manager still registered from an older scene makes way for this one.
        if (Instance != null && Instance != this && !Instance.IsDestroyed) Engine.Destroy(Instance.SceneObject);
        Instance = this;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        UIManager?.Init();
        var host = MissionHost.For(Engine);
        if (host == null) return;
        isGameActive = true;
        UIManager?.SwitchControls(Main.Controls);
        var sound = SoundManager.Instance;
        sound?.PlayBG(SoundType.GameplayBG, UIManager?.musicValue?.Value ?? 1f);
        if (sound?.OneShotSound != null) sound.OneShotSound.Volume = UIManager?.soundValue?.Value ?? 1f;
        levelNo = host.levelNo;
        EventName(GameStatus.Start);
        if (GameConstants.SelectedMode == CareerScene && levelNo <= 5 && levelNo >= 0 && levelNo < Level.Length && Level[levelNo] is { } level)
        {
            level.SceneObject.SetActive(true);
            level.Init();
        }
    }

    public override void Update()
    {
        if (!isGameActive || MissionHost.For(Engine) == null) return;
        time += Time.DeltaTime;
        UIManager?.UpdateTimer();
    }
}

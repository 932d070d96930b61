using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The open world's mission offers: after every 30 s of free driving the vehicle stops and a police mission is
/// offered; accepting plays it in the career scene (marked as from the open world), declining drives on. It
/// counts only while the ride manager holds no other mission start and the driving controls are the player's.
/// </summary>
public sealed class OpenWorld : Component
{
    public const float OfferSeconds = 30f;
    public const int OfferedLevels = 5;
    public const string DeclinePlacement = "MissionDecline";
    public const string CareerScene = "Tollanby-Game-Environment";

    public SceneObject? mission;
    public Text? missionName, missionText;
    public string[] missionNames = [], missionTexts = [];
    [ListenersFromCode] public Button? AcceptBtn, DeclineBtn;
    public int Ad;
    public float time;

    /// <summary>Stored "OpenWorldPlayed": 1 once an offer was accepted or a mission point entered; the menu opens Survival on it.</summary>
    public int OpenWorldPlayed
    {
        get => Engine.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey);
        set => Engine.Settings.SetInt(ModeUnlockChain.OpenWorldPlayedKey, value);
    }

    public override void Update()
    {
        var m = Manager.Instance;
        if (m == null || m.isMissionStart || !FreeDriving(m)) return;
        time += Time.DeltaTime;
        if (time <= OfferSeconds) return;
        m.isMissionStart = true;
        ShowOffer(m);
    }

    /// <summary>
    /// The player drives: the play is on and the driving controls are up. An offer never comes over a result
    /// panel, a cut scene or the engine button.
    /// </summary>
    static bool FreeDriving(Manager m) => m.isLevelActive && (m.drivingControls == null || m.drivingControls.ActiveInHierarchy);

    void ShowOffer(Manager m)
    {
        int count = Math.Min(OfferedLevels, Math.Min(missionNames.Length, missionTexts.Length));
        int i = Engine.Random.Range(0, Math.Max(1, count));
        mission?.SetActive(true);
        if (missionName != null) missionName.Value = i < missionNames.Length ? missionNames[i] : "";
        if (missionText != null) missionText.Value = i < missionTexts.Length ? missionTexts[i] : "";
        GameConstants.SelectedLevel = i;
        m.drivingControls?.SetActive(false);
        m.vehicleController?.KillEngine();
        if (m.vehicleRigidbody != null) m.vehicleRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        AcceptBtn?.OnClick.AddListener(accept);
        DeclineBtn?.OnClick.AddListener(decline);
    }

    // The buttons' listeners, made with the component: an offer shown and taken down makes none.
    readonly Action accept, decline;

    public OpenWorld()
    {
        accept = Accept;
        decline = Decline;
    }

    public void Accept()
    {
        var m = Manager.Instance;
        Detach();
        OpenWorldPlayed = 1;
        m?.ClickSound();
        if (m != null) m.isMissionStart = true;
        GameConstants.SelectedMode = CareerScene;
        GameConstants.CameFromOpenWorld = true;
        m?.LoadingScript(CareerScene);
    }

    public void Decline()
    {
        var m = Manager.Instance;
        time = 0f;
        if (m != null) m.isMissionStart = false;
        mission?.SetActive(false);
        Detach();
        m?.ClickSound();
        m?.vehicleController?.StartEngine();
        m?.drivingControls?.SetActive(true);
        if (m?.vehicleRigidbody != null) m.vehicleRigidbody.Constraints = RigidbodyConstraints.None;
        // Every second decline asks for an interstitial: the 2nd, the 4th and so on.
        if (Ad % 2 == 1) AdsManager.Instance.ShowInterstitial(DeclinePlacement);
        Ad += 1;
    }

    void Detach()
    {
        AcceptBtn?.OnClick.RemoveListener(accept);
        DeclineBtn?.OnClick.RemoveListener(decline);
    }
}

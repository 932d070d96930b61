using Tollanby.Game.Startup;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The controller of the garage "Tollanby-Garage": one vehicle at a time on the platform, its stat bars and
/// upgrades, unlocking with coins or videos, and play into the selected mode's scene. The scene sets the
/// fields (<see cref="GarageContent"/>); the buttons call the operations.
/// </summary>
public sealed partial class Garage : Component
{
    public const int MaxLevel = 5;
    public const int CoinsPerVideo = 1000;
    public const string UnlockVideoPlacement = "Reward_UnlockBus_Video_Count";
    public const string MainScene = "Main";

    /// <summary>The vehicle on the platform; 0 whenever a garage starts or closes.</summary>
    public static int vehicleIndex;

    public SceneObject[] gameVehicle = [];
    public Transform? vehicleStartPos;
    public ShowcaseCamera? cam;
    public float[] CamDistance = [];
    public SceneObject? next, prev;
    public Text? carName;
    /// <summary>The design's name under the number (the vehicles' own names, in garage order).</summary>
    public Text? vehicleTitle;
    public string[] vehicleTitles = [];

    public Image? speedFill, breakFill, gripFill, handleFill, durabiltyFill;
    public Image? speedNextFill, breakNextFill, gripNextFill, handleNextFill, durabiltyNextFill;
    public Text? speedUpgradeText, brakeUpgradeText, gripUpgradeText, handlingUpgradeText;
    public Text? speedUpgradePrice, brakeUpgradePrice, gripUpgradePrice, handlingUpgradePrice;
    public Button? speedUpgradeButton, brakeUpgradeButton, gripUpgradeButton, handlingUpgradeButton;
    public Button? play;
    public Text? priceText;
    public SceneObject? unlockPanelForVideos;
    public Text? unlockVideoCountText;
    public SceneObject? watchVideoPanel;
    public Text? currency;
    public int currentCash;

    public bool vehLockStatus;
    public string vehName = "";
    public int vehPrice;

    public UpgradeSystem upgradeSystem = UpgradeSystem.Configured();
    public LoadingScript? loadingScript;
    public string sceneName = "";
    /// <summary>Where play goes when no mode was chosen (the garage opened on its own).</summary>
    public string defaultScene = "";

    IStoredSettings Prefs => Engine.Settings;

    public override void Start()
    {
        loadingScript ??= Engine.FindFirstObjectByType<LoadingScript>(includeInactive: true);
        vehicleIndex = 0;
        for (int i = 0; i < gameVehicle.Length; i++) gameVehicle[i]?.SetActive(i == 0);
        // Opened on its own, the garage plays its default mode, and records it as the chosen one: a restart
        // from the ride goes back to the mode that was chosen.
        if (string.IsNullOrEmpty(GameConstants.SelectedMode)) GameConstants.SelectedMode = defaultScene;
        sceneName = GameConstants.SelectedMode;
        currentCash = Prefs.GetInt(PrefsKeys.money);
        ShowCash();
        next?.SetActive(gameVehicle.Length > 1);
        prev?.SetActive(false);
        SetOrbit();
        LoadUpgrades();
        VehicleOnPlatform(0);
    }

    public override void OnDisable() => vehicleIndex = 0;

    /// <summary>The bars ease toward the stats of the vehicle on the platform.</summary>
    public override void Update()
    {
        var r = Record;
        if (r == null) return;
        float c = Math.Clamp(1.5f * Time.DeltaTime, 0f, 1f);
        Ease(speedFill, r.speed, c);
        Ease(breakFill, r.breaks, c);
        Ease(gripFill, r.roadGrip, c);
        Ease(handleFill, r.handling, c);
        Ease(durabiltyFill, r.durability, c);
    }

    static void Ease(Image? fill, float value, float c)
    {
        if (fill == null) return;
        fill.FillAmount += (value / 100f - fill.FillAmount) * c;
    }

    /// <summary>The data record of the vehicle on the platform, or null when the data has none for it.</summary>
    public VehicleUpgradeData? Record =>
        (uint)vehicleIndex < (uint)upgradeSystem._UpgradeData.Length ? upgradeSystem._UpgradeData[vehicleIndex] : null;

    /// <summary>The price of the next upgrade from a level: 100, 200 … 500.</summary>
    public static int UpgradePrice(int level) => level * 100 + 100;

    /// <summary>"MAX" at the top level, otherwise the level out of five ("2 / 5").</summary>
    public static string LevelLabel(int level) => level >= MaxLevel ? "MAX" : $"{Invariant(level)} / {MaxLevel}";

    public void ShowCash()
    {
        if (currency != null) currency.Value = Invariant(currentCash);
    }

    void Click() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    void SetOrbit()
    {
        if (cam != null && (uint)vehicleIndex < (uint)CamDistance.Length) cam.Distance = CamDistance[vehicleIndex];
    }

    SceneObject? Vehicle(int index) => (uint)index < (uint)gameVehicle.Length ? gameVehicle[index] : null;

    VehicleLockingDetail? Lock(int index) => Vehicle(index)?.GetComponent<VehicleLockingDetail>();

    static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);
}

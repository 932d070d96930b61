using Tollanby.Game.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public sealed partial class Garage
{
    int StoredLevel(string key) => Prefs.GetInt(key + vehicleIndex);

    /// <summary>
    /// Copies the stored upgrade levels of the vehicle on the platform into its record and adds five per
    /// level to each stat still under its cap. It adds again on every call, as the bars have always done.
    /// </summary>
    public void LoadUpgrades()
    {
        var r = Record;
        if (r == null) return;
        r.speedUpgradeCounter = StoredLevel(PrefsKeys.SpeedCounter);
        r.breakUpgradeCounter = StoredLevel(PrefsKeys.BrakeCounter);
        r.gripUpgradeCounter = StoredLevel(PrefsKeys.GripCounter);
        r.handlingUpgradeCounter = StoredLevel(PrefsKeys.HandlingCounter);
        if (r.speed < r.SpeedMax) r.speed += 5 * r.speedUpgradeCounter;
        if (r.breaks < r.BreaksMax) r.breaks += 5 * r.breakUpgradeCounter;
        if (r.roadGrip < r.RoadGripMax) r.roadGrip += 5 * r.gripUpgradeCounter;
        if (r.handling < r.HandlingMax) r.handling += 5 * r.handlingUpgradeCounter;
    }

    /// <summary>Buttons, previews, level and price labels and the video progress of the vehicle on the platform.</summary>
    public void RefreshUpgradePanel()
    {
        var r = Record;
        int speedLevel = StoredLevel(PrefsKeys.SpeedCounter);
        int brakeLevel = StoredLevel(PrefsKeys.BrakeCounter);
        int gripLevel = StoredLevel(PrefsKeys.GripCounter);
        int handlingLevel = StoredLevel(PrefsKeys.HandlingCounter);

        Row(speedUpgradeButton, speedUpgradeText, speedUpgradePrice, speedLevel);
        Row(brakeUpgradeButton, brakeUpgradeText, brakeUpgradePrice, brakeLevel);
        Row(gripUpgradeButton, gripUpgradeText, gripUpgradePrice, gripLevel);
        Row(handlingUpgradeButton, handlingUpgradeText, handlingUpgradePrice, handlingLevel);
        if (r == null) return;

        Preview(speedNextFill, r.speed, r.SpeedMax);
        Preview(breakNextFill, r.breaks, r.BreaksMax);
        Preview(gripNextFill, r.roadGrip, r.RoadGripMax);
        Preview(handleNextFill, r.handling, r.HandlingMax);
        if (durabiltyNextFill != null) durabiltyNextFill.FillAmount = (r.durability + 5f) / 100f;

        int watched = StoredLevel(PrefsKeys.UnlockVideoCounter);
        ShowVideoProgress(watched, r.VideosToUnlockBus);
        if (watched >= r.VideosToUnlockBus && Lock(vehicleIndex) is { } detail) detail.unlock = true;
    }

    static void Row(Button? button, Text? level, Text? price, int stored)
    {
        if (button != null) button.Interactable = stored != MaxLevel;
        if (level != null) level.Value = LevelLabel(stored);
        if (price == null) return;
        price.Value = Invariant(UpgradePrice(stored));
        price.Transform.Parent?.SceneObject.SetActive(stored != MaxLevel);
    }

    static void Preview(Image? fill, float value, float cap)
    {
        if (fill != null) fill.FillAmount = (value < cap ? value + 5f : value) / 100f;
    }

    void ShowVideoProgress(int watched, int needed)
    {
        if (unlockVideoCountText != null) unlockVideoCountText.Value = $"{Invariant(watched)} / {Invariant(needed)}";
    }

    /// <summary>
    /// Buys one upgrade of a stat ("speed", "breaks", "roadgrip", "handling", in any case) for the vehicle on
    /// the platform, or offers coins for a video when the balance is short. The buttons stop at level 5.
    /// </summary>
    public void UpgradeSpec(string specName)
    {
        Click();
        string name = (specName ?? "").ToLowerInvariant();
        var r = Record;
        string? key = r == null ? null : name switch
        {
            UpgradeSystem.Speed => PrefsKeys.SpeedCounter,
            UpgradeSystem.Handling => PrefsKeys.HandlingCounter,
            UpgradeSystem.Breaks => PrefsKeys.BrakeCounter,
            UpgradeSystem.RoadGrip => PrefsKeys.GripCounter,
            _ => null,
        };
        // The price comes from the stored level of the vehicle on the platform, the one its label shows:
        // the record's counters are only reloaded by LoadUpgrades, not by browsing.
        if (key != null && StoredLevel(key) is var level && level < MaxLevel)
        {
            int price = UpgradePrice(level);
            if (Prefs.GetInt(PrefsKeys.money) < price)
            {
                watchVideoPanel?.SetActive(true);
            }
            else
            {
                MoneyManager.Instance?.SubtractMoney(price);
                currentCash = Prefs.GetInt(PrefsKeys.money);
                ShowCash();
                upgradeSystem.UpdateVehicleStatus(vehicleIndex, name);
                Prefs.SetInt(key + vehicleIndex, level + 1);
            }
        }
        RefreshUpgradePanel();
        LoadUpgrades();
    }
}

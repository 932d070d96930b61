/*
 * Runs the bank van mission. BankVanSecurity sets the van off along with the HUD and the route,
 * and from then on PlayerOutOfRange and PlayerInRange switch the shared warning countdown on and
 * off through isOutOfRange, which Update reads. VanReached ends the level by the range flag as it
 * stands at that moment.
 */
using Tollanby.Platform.Hud;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string BankVanObjective = "Provide Security To Bank Van.";

    [Optional] public IRouteCar? bankVan;
    [Optional] public HudMarker? vanPointer;
    /// <summary>
    /// showWarning and isInRage let only a change of range act; both start false, so the first
    /// report of either kind counts.
    /// </summary>
    public bool showWarning, isInRage, isReached;

    void BankVanSecurity()
    {
        Manager?.UpdateObjectiveText(BankVanObjective);
        Manager?.ShowObjectivePanel();
        OtherAICars?.SetActive(true);
        UIObjects?.SetActive(true);
        controls?.SetActive(true);
        if (bankVan != null) bankVan.Enabled = true;
        RouteTo(0);
        if (vanPointer != null) vanPointer.Enabled = true;
        Show(0);
    }

    public void PlayerOutOfRange()
    {
        if (showWarning) return;
        showWarning = true;
        isInRage = false;
        isOutOfRange = true;
        GiveWarning(true);
        warningTimerObj?.SetActive(true);
    }

    public void PlayerInRange()
    {
        if (isInRage) return;
        showWarning = false;
        isInRage = true;
        isOutOfRange = false;
        warningTimerObj?.SetActive(false);
        GiveWarning(false);
        // A return gives back the full 20 seconds, so time spent away does not add up.
        warningTime = RangeWarningSeconds;
    }

    /// <summary>The van stands at the headquarters: a win with the player beside it, else a failure at once.</summary>
    public void VanReached()
    {
        if (isReached) return;
        isReached = true;
        if (vanPointer != null) vanPointer.Enabled = false;
        if (isInRage)
        {
            StopPlayerCar();
            EnableConfetti();
            Manager?.LevelComplete();
            return;
        }
        GiveWarning(false);
        // Stops Update's countdown, which could otherwise report a second failure.
        isOutOfRange = false;
        warningTimerObj?.SetActive(false);
        Manager?.LevelFailed();
        StopPlayerCar();
    }
}

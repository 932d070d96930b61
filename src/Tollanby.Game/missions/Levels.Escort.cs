/*
 * Runs the escort of the president's car. PresidentEscort enables the three route cars, and
 * OutOfRange and InRange then start and stop the countdown that Update runs while isOutOfRange is
 * set. Secured completes the level through End, but only with the player in range.
 */
using Tollanby.Platform.Hud;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string EscortObjective = "Escort President's Car.";

    [Optional] public IRouteCar? President, Jeep1, Jeep2;
    [Optional] public HudMarker? VIPPointer;
    /// <summary>
    /// isFar and inRange are latches against repeated reports; until the first report both are
    /// false, and Secured does nothing.
    /// </summary>
    public bool isFar, inRange, isPresidentSecured;

    void PresidentEscort()
    {
        Manager?.UpdateObjectiveText(EscortObjective);
        Manager?.ShowObjectivePanel();
        OtherAICars?.SetActive(true);
        UIObjects?.SetActive(true);
        controls?.SetActive(true);
        Show(0);
        RouteTo(0);
        if (VIPPointer != null) VIPPointer.Enabled = true;
        foreach (var car in new[] { President, Jeep1, Jeep2 })
            if (car != null) car.Enabled = true;
    }

    public void OutOfRange()
    {
        if (isFar) return;
        isFar = true;
        inRange = false;
        GiveWarning(true);
        isOutOfRange = true;
        warningTimerObj?.SetActive(true);
    }

    public void InRange()
    {
        if (inRange) return;
        isFar = false;
        inRange = true;
        isOutOfRange = false;
        warningTime = RangeWarningSeconds;
        warningTimerObj?.SetActive(false);
        GiveWarning(false);
    }

    /// <summary>The president's car stands at its destination (reported every step while it does).</summary>
    public void Secured()
    {
        // Arriving without the player does not fail the level: the report is ignored until the
        // player is in range, while a running countdown goes on.
        if (isPresidentSecured || !inRange) return;
        isPresidentSecured = true;
        if (VIPPointer != null) VIPPointer.Enabled = false;
        EnableConfetti();
        End();
    }
}

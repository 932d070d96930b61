/*
 * Runs the speeding-ticket mission in two phases: the drive to the checkpoint against the warning
 * countdown, then the stopping of cars there. InstantiateCars sends a car after a short wait
 * through SendCar; StopCar or CarEscaped then counts it, and CheckTotalFines compares the two
 * totals with TicketTarget. Cars are reused: PutAway hides one in keptCars, KeptCar takes it out
 * again, and sentFrom remembers its prefab. canSpawn guards the sending and canScan the stopping,
 * so a late send or an extra button press does nothing.
 */
using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string SpeedingObjective = "Stop the cars that are exceeding the limit of 35km/h.";
    public const int TicketTarget = 3;
    public const float FineCutSceneSeconds = 6f;

    [Optional] public Transform? ScanningPos;
    [Optional] public Prefab[] AICars = [];
    [Optional] public Transform? carSpawnPos;
    [Optional] public SceneObject? wayPoints;
    public bool canSpawn, canScan;
    [Optional] public SpeedChecker? speedCheck;
    public int totalCarsFined, totalCarsEscaped;
    [Optional] public Text? carsScanned;
    [Optional] public Text? carsMissedText;
    [Optional] public Prefab? carsMissedTemplate;
    [Optional] public Transform? carMissedPos;
    [Optional] public SceneObject? FineCutScene;
    [Optional] public Animator? polsAnim;
    [Optional] public Transform? CarCutScenePos;

    /// <summary>The car stopped for a ticket, while its cut scene plays.</summary>
    SceneObject? stoppedCar;

    /// <summary>Cars that drove past or were fined, put away with the prefab they came from, to be sent again.</summary>
    readonly List<(Prefab Prefab, SceneObject Car)> keptCars = new();
    /// <summary>
    /// An entry stays while its car is on the road or put away; keptCars holds only those ready to
    /// be sent.
    /// </summary>
    readonly Dictionary<SceneObject, Prefab> sentFrom = new();

    void SpeedingTicket(int phase)
    {
        if (phase == 0)
        {
            // Lets Update count down from warningTime while the player drives to the checkpoint.
            isNotReached = true;
            Manager?.UpdateObjectiveText(SpeedingObjective);
            Manager?.ShowObjectivePanel();
            // The next SwitchMission call then comes in with phase 1 and opens the checkpoint.
            missionIndex = 1;
            controls?.SetActive(true);
            UIObjects?.SetActive(true);
            Show(2, 3);
            Hide(8);
            RouteTo(2);
            return;
        }
        isNotReached = false;
        warningTimerObj?.SetActive(false);
        OtherAICars?.SetActive(false);
        if (playerCar != null && ScanningPos != null) Place(playerCar, ScanningPos);
        // Stopped after being placed, so the freeze a second later holds the vehicle at
        // ScanningPos.
        StopPlayerCar();
        controls?.SetActive(false);
        Show(0, 1, 4, 5, 7);
        Hide(2, 3, 6);
        if (carsScanned != null) MissionLabels.Show(carsScanned, 0, TicketTarget);
        canSpawn = true;
        InstantiateCars();
    }

    /// <summary>Sends the next car past the checkpoint after a second or two.</summary>
    public void InstantiateCars() => CallAfter(Engine.Random.Range(1, 3), sendCar ??= SendCar);

    /// <summary>One car of each kind made with the scene and put away, so that sending the first one makes nothing.</summary>
    void KeepCheckpointCars()
    {
        if (carSpawnPos == null) return;
        foreach (var prefab in AICars)
        {
            // A prefab listed twice gets one car here: A, A, B makes two.
            if (prefab == null || sentFrom.ContainsValue(prefab)) continue;
            var car = Engine.Instantiate(prefab, carSpawnPos.Position, carSpawnPos.Rotation);
            // Recorded before PutAway, which destroys a car it does not find in sentFrom.
            sentFrom[car] = prefab;
            PutAway(car);
            PhysicsSystem.For(Engine).Prepare(car);
        }
        if (carMissedNotice == null && carsMissedTemplate != null && carMissedPos != null)
        {
            carMissedNotice = Engine.Instantiate(carsMissedTemplate, carMissedPos);
            carMissedNotice.SetActive(false);
        }
    }

    void SendCar()
    {
        // A send may still be waiting when the level is decided; canSpawn is false by then.
        if (!canSpawn || AICars.Length == 0 || carSpawnPos == null) return;
        var prefab = Engine.Random.Pick(AICars);
        var car = KeptCar(prefab);
        if (car == null)
        {
            car = Engine.Instantiate(prefab, carSpawnPos.Position, carSpawnPos.Rotation);
            sentFrom[car] = prefab;
        }
        else
        {
            // Moved while still inactive, so it is not seen at the place where it was put away.
            car.Transform.SetPositionAndRotation(carSpawnPos.Position, carSpawnPos.Rotation);
            car.SetActive(true);
            car.GetComponent<IRouteCar>()?.SendAgain();
        }
        if (wayPoints != null) car.GetComponent<IRouteCar>()?.FollowRoute(wayPoints);
    }

    /// <summary>
    /// Hands over the first kept car of that prefab and drops it from the list, so that one car is
    /// not sent twice at once. Null tells SendCar to make a new one.
    /// </summary>
    SceneObject? KeptCar(Prefab prefab)
    {
        for (int i = 0; i < keptCars.Count; i++)
        {
            var (from, car) = keptCars[i];
            // Stepping back keeps the next entry from being skipped: after removing index 1 the
            // old index 2 sits there, and i goes to 0 and back to 1.
            if (car.IsDestroyed) { keptCars.RemoveAt(i--); continue; }
            if (!ReferenceEquals(from, prefab)) continue;
            keptCars.RemoveAt(i);
            return car;
        }
        return null;
    }

    /// <summary>Takes a checkpoint car off the road, kept for a later turn (one not sent from here is destroyed).</summary>
    public void PutAway(SceneObject car)
    {
        if (!sentFrom.TryGetValue(car, out var prefab)) { Engine.Destroy(car); return; }
        car.SetActive(false);
        // A second call for the same car must not list it twice, or two sends could take the same
        // car.
        foreach (var (_, kept) in keptCars) if (ReferenceEquals(kept, car)) return;
        keptCars.Add((prefab, car));
    }

    /// <summary>A speeding car passed the exit checker without being stopped.</summary>
    public void CarEscaped()
    {
        // The car has gone past, so the stop buttons must not fine it.
        canScan = false;
        totalCarsEscaped++;
        CarMissed();
        CheckTotalFines();
    }

    public void CarMissed()
    {
        if (carsMissedText != null) MissionLabels.Show(carsMissedText, "Car Escaped - ", totalCarsEscaped);
        if (carMissedNotice == null) return;
        // Shown again from its start; hidden 2 s after the latest miss.
        carMissedNotice.SetActive(false);
        carMissedNotice.SetActive(true);
        carMissedShowings++;
        CallAfter(CarMissedSeconds, hideCarMissed ??= HideCarMissed);
    }

    public const float CarMissedSeconds = 2f;

    /// <summary>The "car escaped" notice, made hidden with the scene and shown for each car that got away.</summary>
    SceneObject? carMissedNotice;
    /// <summary>
    /// Hide timers still to come. With misses at 0 s and 1.5 s it reaches 2; the timer at 2 s
    /// lowers it to 1 and the one at 3.5 s to 0, which hides the notice.
    /// </summary>
    int carMissedShowings;

    void HideCarMissed()
    {
        if (--carMissedShowings == 0) carMissedNotice?.SetActive(false);
    }

    /// <summary>The stop buttons: with the ticket-writing cut scene, or a warning that lets the car drive on.</summary>
    public void StopCar(bool cutScene)
    {
        if (!canScan) return;
        canScan = false;
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        totalCarsFined++;
        // A warning counts as a fine too, but leaves the car alone and sends no next one from
        // here.
        if (!cutScene) { CheckTotalFines(); return; }
        StartFineCutScene();
        Delay(endFineCutScene ??= FineCutSceneOver, FineCutSceneSeconds);
    }

    void FineCutSceneOver()
    {
        // Counted before the scene ends: on a winning third fine canSpawn goes false, and the car
        // that EndFineCutScene asks for is not sent.
        CheckTotalFines();
        EndFineCutScene();
    }

    void StartFineCutScene()
    {
        EnableFade();
        controls?.SetActive(false);
        UIObjects?.SetActive(false);
        Hide(4, 7);
        FineCutScene?.SetActive(true);
        polsAnim?.SetBool("IsWriting", true);
        mapCamera?.SetActive(false);
        if (speedCheck != null)
        {
            speedCheck.WarningBox?.SetActive(false);
            if (speedCheck.speed != null) speedCheck.speed.Value = "";
        }
        var route = speedCheck?.AICar;
        stoppedCar = route?.SceneObject;
        if (stoppedCar != null && CarCutScenePos != null)
        {
            // Its driving is switched off so that it stays on the cut-scene spot.
            route!.Enabled = false;
            stoppedCar.Transform.SetPositionAndRotation(CarCutScenePos.Position, CarCutScenePos.Rotation);
            route.HideMarks();
        }
        vehicleCamera?.SetActive(false);
        Hide(0);
    }

    void EndFineCutScene()
    {
        EnableFade();
        UIObjects?.SetActive(true);
        Show(7, 4);
        polsAnim?.SetBool("IsWriting", false);
        mapCamera?.SetActive(true);
        Show(0);
        FineCutScene?.SetActive(false);
        vehicleCamera?.SetActive(true);
        if (stoppedCar != null && !stoppedCar.IsDestroyed) PutAway(stoppedCar);
        stoppedCar = null;
        InstantiateCars();
    }

    public void CheckTotalFines()
    {
        if (carsScanned != null) MissionLabels.Show(carsScanned, totalCarsFined, TicketTarget);
        speedCheck?.WarningBox?.SetActive(false);
        vehicleCamera?.SetActive(true);
        // Three escapes shut out the win: 3 fines with 2 escapes win, 3 escapes lose whatever the
        // fines.
        if (totalCarsEscaped == TicketTarget)
        {
            canSpawn = false;
            Manager?.LevelFailed();
        }
        if (totalCarsFined == TicketTarget && totalCarsEscaped < TicketTarget)
        {
            canSpawn = false;
            Manager?.LevelComplete();
        }
    }
}

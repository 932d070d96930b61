/*
 * Holds the parking mission's state and runs its frame loop. ThulaStart hands control from the
 * vehicle to the officer and starts the clock; each Update then advances a running scan, passes a
 * finished one to CheckCarStatus, and counts the time down. A win is reported by UpdateObjective
 * or CheckScannedCars when the count equals TotalVehicleToScan, and a loss by CheckScannedCars
 * once the time is gone.
 */
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>
/// The officer on foot of the parking mission: walks up to parked cars, holds the scan button for ten
/// seconds to read a car's parking, and fines (with the ticket-writing cut scene) or warns the wrongly
/// parked ones; five cars dealt with inside a minute win. The scan and result parts are beside this file.
/// </summary>
public sealed partial class ThulaController : Component
{
    /// <summary>
    /// The last parked car entered. Leaving its trigger does not clear it, so the result buttons
    /// still know which car they deal with.
    /// </summary>
    [Optional] public ParkedCar? car;
    [Optional] public Transform? lookAt;
    public Animator? myAnim;
    public ThirdPersonInput? TPUserControl;
    public SceneObject? thulaControl, driverCamera, vehicleCamera, drivingCanvas, cam;
    public SceneObject? scannedPanel;
    public Text? totalScanned;
    public SceneObject? timerObj;
    public Text? timer;
    public float time = 60f;
    public SceneObject? scanBtn, scanner;
    public Image? scanningImg;
    public float MaxAmountToScan = 1f;
    /// <summary>
    /// Runs from 0 to MaxAmountToScan and is emptied when a scan ends or is let go. At a scanRate
    /// of 0.1 per second, a full 1 takes ten seconds.
    /// </summary>
    public float currentScanned;
    public float scanRate = 0.1f;
    public SceneObject? handIcon;
    public int firstScan;
    public SceneObject? warningBox;
    public Text? warningType;
    public SceneObject?[] NotepadAndPen = [];
    public Image? blackScreen;
    public SceneObject? UIButtons;
    public int totalCarsScanned;
    public int TotalVehicleToScan = 5;
    /// <summary>
    /// isScanned belongs to the current scan, unlike ParkedCar.isScanned, which stays with the car.
    /// isMissionStart lets the clock run, and isCutScene holds back the win or loss check.
    /// </summary>
    public bool isScanning, isScanned, isMissionStart, isCutScene;

    GameManager? Manager => GameManager.Instance;

    public void ThulaStart()
    {
        EnableControls(true);
        if (TPUserControl != null) TPUserControl.Enabled = true;
        isMissionStart = true;
        scannedPanel?.SetActive(true);
        timerObj?.SetActive(true);
        UIButtons?.SetActive(true);
        if (totalScanned != null) MissionLabels.Show(totalScanned, totalCarsScanned, TotalVehicleToScan);
    }

    /// <summary>
    /// Officer and vehicle controls are exact opposites here, so one view and one set of controls
    /// is on at a time.
    /// </summary>
    public void EnableControls(bool value)
    {
        thulaControl?.SetActive(value);
        driverCamera?.SetActive(value);
        vehicleCamera?.SetActive(!value);
        drivingCanvas?.SetActive(!value);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (isScanning)
        {
            currentScanned = MathF.Min(currentScanned + scanRate * dt, MaxAmountToScan);
            FaceLookAt();
            if (scanningImg != null) scanningImg.FillAmount = currentScanned / MaxAmountToScan;
        }
        // Tested outside the scanning block; isScanned is set first so that one full bar gives one
        // result.
        if (currentScanned >= MaxAmountToScan && !isScanned)
        {
            isScanned = true;
            CheckCarStatus();
        }
        if (!isMissionStart) return;
        time -= dt;
        if (time > 0f)
        {
            if (timer != null)
            {
                MissionClock.Show(timer, time);
                if (MissionClock.Target(time, 30f, 15f) is { } target) timer.Color = MissionClock.Step(timer.Color, target, dt);
            }
            return;
        }
        // Cleared first, so running out of time is handled in a single frame.
        isMissionStart = false;
        time = 0f;
        thulaControl?.SetActive(false);
        scannedPanel?.SetActive(false);
        timerObj?.SetActive(false);
        CheckScannedCars();
    }

    void FaceLookAt()
    {
        if (lookAt == null) return;
        var to = lookAt.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f) Transform.Rotation = Platform.Mathematics.Rotations.LookRotation(to);
    }


    /// <summary>
    /// Shows the count and wins only on an exact match: 4 of 5 just updates the label, 5 of 5
    /// completes the level.
    /// </summary>
    public void UpdateObjective(int n)
    {
        if (totalScanned != null) MissionLabels.Show(totalScanned, n, TotalVehicleToScan);
        if (n != TotalVehicleToScan) return;
        Manager?.LevelComplete();
        thulaControl?.SetActive(false);
        scannedPanel?.SetActive(false);
        timerObj?.SetActive(false);
    }

    /// <summary>
    /// Does nothing while cars and time both remain: 3 of 5 with 12 seconds left goes on, 3 of 5 at
    /// zero fails.
    /// </summary>
    public void CheckScannedCars()
    {
        if (isCutScene) return;
        if (totalCarsScanned == TotalVehicleToScan)
        {
            UIButtons?.SetActive(false);
            Manager?.LevelComplete();
        }
        else if (totalCarsScanned < TotalVehicleToScan && time <= 0f)
        {
            UIButtons?.SetActive(false);
            Manager?.LevelFailed();
        }
    }
}

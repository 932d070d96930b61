/*
 * Runs the scan and its outcome for the officer on foot. Entering a parked car's trigger stores
 * that car and offers the scan button; StartScan then sets isScanning, and Update fills
 * currentScanned until it is full and calls CheckCarStatus. A correctly parked car is counted
 * there, while the other two kinds open a box that waits for Warning or Fine. Fine plays a timed
 * ticket-writing scene that ends in TicketWritten. Both halves of the class share car,
 * totalCarsScanned and the isScanning, isScanned, isMissionStart and isCutScene flags.
 */
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Tweening;

namespace Tollanby.Game.Missions;

public sealed partial class ThulaController
{
    public const float TicketSeconds = 5f;

    public override void OnTriggerEnter(Collider other)
    {
        // The tag is read from the collider itself, but the ParkedCar may sit on one of its
        // parents, so both must match before the stored car is replaced.
        if (!other.CompareTag(ParkedCar.CarTag) || other.GetComponentInParent<ParkedCar>() is not { } parked) return;
        car = parked;
        lookAt = parked.lookAt;
        if (firstScan == 0) handIcon?.SetActive(true);
        if (parked.isScanned)
        {
            parked.scannedPanel?.SetActive(true);
            return;
        }
        scanBtn?.SetActive(true);
        // Lets Update act on the next full bar; left true from the previous car, it would keep
        // this car's scan from ever finishing.
        isScanned = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(ParkedCar.CarTag)) return;
        scanBtn?.SetActive(false);
        warningBox?.SetActive(false);
        other.GetComponentInParent<ParkedCar>()?.scannedPanel?.SetActive(false);
    }

    public void StartScan()
    {
        myAnim?.SetBool("IsScanning", true);
        myAnim?.SetBool("IsScanned", false);
        firstScan = 1;
        handIcon?.SetActive(false);
        if (TPUserControl != null) TPUserControl.Enabled = false;
        isScanning = true;
        scanner?.SetActive(true);
        scanBtn?.SetActive(true);
    }

    /// <summary>Letting go: the bar empties, so a scan let go early starts again from nothing.</summary>
    public void StopScan()
    {
        currentScanned = 0f;
        if (scanningImg != null) scanningImg.FillAmount = 0f;
        myAnim?.SetBool("IsScanning", false);
        myAnim?.SetBool("IsScanned", true);
        if (TPUserControl != null) TPUserControl.Enabled = true;
        isScanning = false;
        scanner?.SetActive(false);
        // A scan let go early leaves isScanned false, so the button stays for another try.
        if (isScanned) scanBtn?.SetActive(false);
    }

    /// <summary>
    /// Reached from Update once the bar is full. The bar is emptied before the car check, so a
    /// missing car ends the scan without counting anything.
    /// </summary>
    void CheckCarStatus()
    {
        isScanning = false;
        scanner?.SetActive(false);
        scanBtn?.SetActive(false);
        currentScanned = 0f;
        if (scanningImg != null) scanningImg.FillAmount = 0f;
        if (car == null) return;
        car.isScanned = true;
        myAnim?.SetBool("IsScanning", false);
        myAnim?.SetBool("IsScanned", true);
        switch (car.parked)
        {
            case Parking.Wrong: OfferTicket("WRONG PARKING"); break;
            case Parking.Unpaid: OfferTicket("PARKING TOLL NOT PAID"); break;
            default:
                car.scannedPanel?.SetActive(true);
                SoundManager.Instance?.PlayOnShot(SoundType.ScannedPopUp, 1f);
                totalCarsScanned++;
                if (TPUserControl != null) TPUserControl.Enabled = true;
                UpdateObjective(totalCarsScanned);
                break;
        }
    }

    void OfferTicket(string heading)
    {
        if (TPUserControl != null) TPUserControl.Enabled = false;
        warningBox?.SetActive(true);
        if (warningType != null) warningType.Value = heading;
    }

    /// <summary>
    /// Closes the case without a cut scene: the car is counted at once, the mission clock keeps
    /// running and the officer can walk again.
    /// </summary>
    public void Warning()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        car?.scannedPanel?.SetActive(true);
        totalCarsScanned++;
        warningBox?.SetActive(false);
        if (TPUserControl != null) TPUserControl.Enabled = true;
        UpdateObjective(totalCarsScanned);
        SoundManager.Instance?.PlayOnShot(SoundType.ScannedPopUp, 1f);
    }

    public void Fine()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        totalCarsScanned++;
        warningBox?.SetActive(false);
        UIButtons?.SetActive(false);
        // Stops the mission clock in Update, so the ticket scene costs the player no time; with 20
        // seconds left, 20 remain after it.
        isMissionStart = false;
        isCutScene = true;
        driverCamera?.SetActive(false);
        cam?.SetActive(true);
        FadeFromBlack();
        myAnim?.SetBool("IsWriting", true);
        thulaControl?.SetActive(false);
        scannedPanel?.SetActive(false);
        timerObj?.SetActive(false);
        foreach (var p in NotepadAndPen) p?.SetActive(true);
        CallAfter(TicketSeconds, ticketWritten ??= TicketWritten);
    }

    Action? ticketWritten, hideBlackScreen;

    public override void Awake()
    {
        ticketWritten = TicketWritten;
        hideBlackScreen = HideBlackScreen;
    }

    void TicketWritten()
    {
        car?.scannedPanel?.SetActive(true);
        SoundManager.Instance?.PlayOnShot(SoundType.ScannedPopUp, 1f);
        isMissionStart = true;
        // Must be cleared before CheckScannedCars below, which returns at once during a cut scene.
        isCutScene = false;
        driverCamera?.SetActive(true);
        cam?.SetActive(false);
        FadeFromBlack();
        myAnim?.SetBool("IsWriting", false);
        scannedPanel?.SetActive(true);
        timerObj?.SetActive(true);
        if (TPUserControl != null) TPUserControl.Enabled = true;
        thulaControl?.SetActive(true);
        foreach (var p in NotepadAndPen) p?.SetActive(false);
        CheckScannedCars();
        UIButtons?.SetActive(true);
        UpdateObjective(totalCarsScanned);
    }

    /// <summary>
    /// Starts fully black and fades to clear, then switches the image off. Used at both ends of the
    /// ticket scene to cover the camera change.
    /// </summary>
    void FadeFromBlack()
    {
        if (blackScreen == null) return;
        blackScreen.SceneObject.SetActive(true);
        blackScreen.Color = blackScreen.Color.WithAlpha(1f);
        Engine.Tweens.FadeAlpha(blackScreen, 0f, 1f, SceneObject, hideBlackScreen ??= HideBlackScreen);
    }

    void HideBlackScreen() => blackScreen?.SceneObject.SetActive(false);
}

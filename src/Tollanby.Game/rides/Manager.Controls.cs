/*
 * Answers the ride's buttons and panels: control scheme, pause, ride info, respawn, and leaving
 * for another ride or the menu; it also runs the free-ride clock, the fades and the ad and
 * analytics texts. Pausing and opening the info set Time.TimeScale to 0, and their counterparts
 * set it back to 1, so each opening call needs its closing one. Every scene change here goes
 * through LoadingScript. A respawn locks the vehicle at once and leaves SettleAfterRespawn to
 * unlock it. The text caches build on sceneName, so it must be settled before the first text is
 * asked for.
 */
using Tollanby.Game.Startup;
using System.Collections;
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

public sealed partial class Manager
{
    public const string PickupText = "Now Go and Pickup the ride.";
    public const string MainScene = "Main";
    public const string DropText = "Now drop the passenger at destination point.";

    public void SwitchControls(string name)
    {
        // A scheme that Apply turns down leaves the highlighted buttons as they were.
        if (!ControlScheme.Apply(Engine, name)) return;
        if (name == ControlScheme.SteeringWheel) SteeringSelect();
        else ArrowSelect();
    }

    public void SteeringSelect() => ControlScheme.Highlight(true, steeringWhite, steeringGreen, ArrowsGreen, ArrowsWhite);

    public void ArrowSelect() => ControlScheme.Highlight(false, steeringWhite, steeringGreen, ArrowsGreen, ArrowsWhite);

    /// <summary>
    /// Time adds up only in an active free ride. The label is optional: without it the time still
    /// counts.
    /// </summary>
    public override void Update()
    {
        if (!isLevelActive || sceneName != FreeMode) return;
        time += Time.DeltaTime;
        if (TotalTime != null) ShowClock(TotalTime, time);
    }

    /// <summary>Minutes and seconds, the minutes uncapped ("60:00" after an hour).</summary>
    public static string Clock(float seconds)
    {
        // Rounds down, so a second shows once it is complete: 125.7 becomes 125, then 125 / 60 = 2
        // and 125 % 60 = 5, giving "02:05".
        int whole = (int)MathF.Floor(seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Puts <see cref="Clock"/>'s text on the label, formatted on the stack: a new string only when the second changes.</summary>
    public static void ShowClock(Text label, float seconds)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int whole = (int)MathF.Floor(seconds);
        Span<char> chars = stackalloc char[32];
        // The length check keeps a place for the colon after the minutes. For 125 seconds m is 2,
        // the colon goes to index 2, the seconds start at index 3 with s = 2, and the label gets
        // the first 5 characters, "02:05".
        if ((whole / 60).TryFormat(chars, out int m, "00", inv) && m < chars.Length - 1)
        {
            chars[m] = ':';
            if ((whole % 60).TryFormat(chars[(m + 1)..], out int s, "00", inv))
            {
                label.SetValue(chars[..(m + 1 + s)]);
                return;
            }
        }
        // Reached when the digits do not fit the buffer; Clock uses the same formats, so the text
        // reads the same.
        label.Value = Clock(seconds);
    }

    public void GamePause()
    {
        ClickSound();
        SoundManager.Instance?.StopBG();
        AdsManager.Instance.ShowInterstitial("Puase");
        pausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void GameResume()
    {
        Time.TimeScale = 1f;
        ClickSound();
        SoundManager.Instance?.ResumeBG();
        pausePanel?.SetActive(false);
    }

    public void GameInfo()
    {
        ClickSound();
        infoPanel?.SetActive(true);
        if (infoText != null) infoText.Value = GameConstants.InfoNo < 2 ? PickupText : DropText;
        Time.TimeScale = 0f;
    }

    public void HideInfo()
    {
        ClickSound();
        infoPanel?.SetActive(false);
        Time.TimeScale = 1f;
        AdsManager.Instance.ShowInterstitial(Placement("_HideInfo"));
    }

    /// <summary>
    /// Adds the underscore itself, so param comes without one, while Placement expects it in the
    /// suffix.
    /// </summary>
    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial(sceneName + "_" + param);

    public void PlayHornSound() => SoundManager.Instance?.PlayOnShot(SoundType.Horn, 1f);

    public void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    public void DisableChangeVehicleProps()
    {
        foreach (var p in propsChangeVehicle) p?.SetActive(false);
    }

    public void EnableBlackScreen() => blackScreen?.SetActive(true);

    /// <summary>
    /// RespawnPose turns to this point when it finds no free road; with null there, the vehicle
    /// stays where it is.
    /// </summary>
    public void UpdateRespawnPosition(Transform t) => respawnPosition = t;

    public void SetRideFare(int fare) => rideReward = fare;

    /// <summary>
    /// The button stays locked until SettleAfterRespawn frees it, so a second press cannot start an
    /// overlapping respawn. High drag and the lost controls hold the vehicle while it settles. When
    /// no pose is found the vehicle is not moved, but the fade and the unlocking still run.
    /// </summary>
    public void Respawnvehicle()
    {
        ClickSound();
        FadeImage(true);
        if (respawnButton != null) respawnButton.Interactable = false;
        if (vehicleController != null) vehicleController.CanControl = false;
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 10f;
        var vehicle = At(gameVehicles, vehicleNo);
        if (vehicle != null && RespawnPose(vehicle, out var position, out var rotation)) Grounding.Place(vehicle, position, rotation);
        RunRoutine(SettleAfterRespawn());
        AdsManager.Instance.ShowInterstitial(Placement("_Respawn"));
    }

    /// <summary>
    /// In the city, the nearest free road point to where the vehicle is, facing along it the way the vehicle
    /// points (a vehicle stuck in a park comes back on the street beside it, one stuck on the road a few car
    /// lengths on); elsewhere the scene's respawn point.
    /// </summary>
    bool RespawnPose(Transform vehicle, out Vector3 position, out Quaternion rotation)
    {
        // The vehicle's own Z axis turned into world space is its heading; an unrotated vehicle
        // gives (0, 0, 1).
        var heading = Vector3.Transform(Vector3.UnitZ, vehicle.Rotation);
        if (CityWorld.Find(Engine) is { } city
            && Grounding.FreeRoadPose(Engine, city, vehicle.Position, heading, vehicle.SceneObject.GetComponent<Rigidbody>(), out position, out rotation, moveOn: true)) return true;
        // Overwrites whatever the road search left in the out values. Without a respawn point they
        // hold the origin and no rotation, and the false result keeps the caller from using them.
        position = respawnPosition?.Position ?? default;
        rotation = respawnPosition?.Rotation ?? Quaternion.Identity;
        return respawnPosition != null;
    }

    IEnumerator SettleAfterRespawn()
    {
        // Real time, so a pause that sets TimeScale to 0 does not stretch the lock. The fields are
        // read after the wait, so control goes to whichever vehicle is current by then.
        yield return new WaitForSecondsRealtime(1f);
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 0.015f;
        if (vehicleController != null) vehicleController.CanControl = true;
        if (respawnButton != null) respawnButton.Interactable = true;
    }

    public void NextRide()
    {
        ClickSound();
        levelCompletePanel?.SetActive(false);
        // Falls back on the roster entry when there is no controller; if that is missing too, the
        // saved pose keeps its earlier value.
        var vehicle = vehicleController?.Transform ?? At(ControlableVehicles, vehicleNo);
        if (vehicle != null)
        {
            stateSave.savedPosition = vehicle.Position;
            stateSave.savedRotation = vehicle.Rotation;
        }
        ThirdPerson(CarCamera);
        // Outside free ride, with modes still locked, the next ride goes by way of the main scene,
        // and CareerDayNextRide is set for it. Otherwise the same scene loads again.
        if (sceneName != FreeMode && !GameConstants.AllModesUnlock)
        {
            GameConstants.CareerDayNextRide = true;
            GameConstants.GameVehicleChange = false;
            ResetStateOfvehicle();
            ThirdPerson(vehicleCamera);
            LoadingScript(MainScene);
        }
        else
        {
            GameConstants.GameStartFromHome = true;
            LoadingScript(sceneName);
        }
    }

    public void RestartGame()
    {
        ThirdPerson(CarCamera);
        GameConstants.GameStartFromHome = true;
        GameConstants.GameVehicleChange = false;
        GameConstants.GameNextRide = false;
        ClickSound();
        SoundManager.Instance?.StopBG();
        // Loads the selected mode rather than sceneName, so SelectedMode must hold a scene's name.
        LoadingScript(GameConstants.SelectedMode);
        SendStatus(GameStatus.Restart);
    }

    public void Home()
    {
        ClickSound();
        ThirdPerson(CarCamera);
        GameConstants.GameVehicleChange = false;
        GameConstants.GameNextRide = false;
        SoundManager.Instance?.StopBG();
        LoadingScript(MainScene);
    }

    public void LoadingScript(string scene)
    {
        // Without a loading screen no scene is loaded, and the caller carries on as if it had
        // been.
        if (loadingScript == null) return;
        loadingScript.SceneObject.SetActive(true);
        loadingScript.Scene(scene);
    }

    static void ThirdPerson(VehicleCamera? camera)
    {
        if (camera != null) camera.Mode = VehicleCameraMode.ThirdPerson;
    }

    /// <summary>
    /// By the rule at Fade, 1.25 seconds holds full black for 0.25 and 2.1 for 1.1, while 0.85 is
    /// under a second and has no hold.
    /// </summary>
    public void FadeImage(bool fadeAway) => Fade(fadeAway, 1.25f);
    public void FadeImageLong(bool fadeAway) => Fade(fadeAway, 2.1f);
    public void FadeImageShort(bool fadeAway) => Fade(fadeAway, 0.85f);

    // Made with the manager; a fade started while the last still runs takes a new one.
    FadeRun? fade = new();

    // Alpha counts raw seconds, so a fade-away longer than a second holds full black for its first D − 1 seconds.
    void Fade(bool fadeAway, float duration)
    {
        if (fadeImage != null) RunRoutine(FadeRun.Free(ref fade).Of(fadeImage, fadeAway, duration, Time));
    }

    /// <summary>The run counter of the analytics texts: the level in career rides, otherwise the rides done so far plus one.</summary>
    int Counter => sceneName == CareerDayScene ? levelNo + 1 : totalRides + 1;

    void SendStatus(GameStatus status) => AnalyticsManager.ReportCustomText(AnalyticsType.GameData, StatusText(Counter, status));

    /// <summary>
    /// The key leaves out the scene, so an entry is right only while sceneName stays the same.
    /// </summary>
    readonly Dictionary<(int, GameStatus), string> statusTexts = new();
    readonly Dictionary<string, string> placements = new();

    /// <summary>The scene's name and the suffix: an ad placement, made once a scene.</summary>
    string Placement(string suffix)
    {
        if (!placements.TryGetValue(suffix, out var name)) placements[suffix] = name = sceneName + suffix;
        return name;
    }

    string StatusText(int counter, GameStatus status)
    {
        // With levelNo 2 in the career scene the counter is 3, and a restart reads
        // "CareerDayScene_Level_3_Restart".
        if (!statusTexts.TryGetValue((counter, status), out var text))
            statusTexts[(counter, status)] = text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Level_{1}_{2}", sceneName, counter, status);
        return text;
    }

    /// <summary>
    /// Keyed by task alone although the text also holds the level, so levelNo must be set before
    /// the first call.
    /// </summary>
    readonly Dictionary<int, string> taskPlacements = new();

    /// <summary>The placement of a task's interstitial, made once for each task of the level.</summary>
    string TaskPlacement(int task)
    {
        // The level counts from one but the task is used as given: levelNo 2 and task 1 end in
        // "_3_1_TaskComplete".
        if (!taskPlacements.TryGetValue(task, out var name))
            taskPlacements[task] = name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}_{2}_TaskComplete", sceneName, levelNo + 1, task);
        return name;
    }

    /// <summary>The texts this ride and the next can send, made as the scene starts rather than as a ride ends.</summary>
    void PrepareStatusTexts()
    {
        // Call once sceneName, levelNo and totalRides are set, since the texts are built from
        // them. A suffix missing from this list still works; its text is then made on first use.
        foreach (var suffix in (ReadOnlySpan<string>)["_OnComplete", "_OnRidePick", "_OnFailed", "_HideInfo", "_Respawn", "_CancelRefill"]) Placement(suffix);
        for (int task = 0; task <= 4; task++) TaskPlacement(task);
        // Covers this run and the one after it: levelNo 2 in a career ride prepares the texts for
        // 3 and 4.
        for (int next = 0; next < 2; next++)
            foreach (var status in (ReadOnlySpan<GameStatus>)[GameStatus.Start, GameStatus.Complete, GameStatus.Restart])
                AnalyticsManager.PrepareCustomText(StatusText(Counter + next, status));
    }

    /// <summary>
    /// Built afresh on each call, as the reason is part of the text. Rides outside the career say
    /// "Ride" here, whereas StatusText says "Level" in every scene.
    /// </summary>
    void SendFailure() =>
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            sceneName == CareerDayScene ? "{0}_Level_{1}_{2}_{3}" : "{0}_Ride_{1}_{2}_{3}", sceneName, Counter, GameStatus.Fail, failReason));
}

/*
 * Carries references to the live objects that MissionUi.Build creates, so switching or recolouring
 * one through this record changes the UI on screen. The main record holds the shared widgets, and
 * the smaller records group the read-outs of one kind of mission each. Its members are required,
 * so leaving one out of Build's initializer does not compile.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Missions;

/// <summary>What the mission UI's builder made, for the scene builder to hand to the levels.</summary>
public sealed record MissionUiParts
{
    /// <summary>
    /// The HUD canvas; the panels canvas is reached only through objects on it, such as
    /// BlackScreen.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required SceneObject UIObjects { get; init; }
    /// <summary>
    /// Parent of Steering and Arrows, inactive after Build; neither scheme shows until this is
    /// active.
    /// </summary>
    public required SceneObject Controls { get; init; }
    public required OnScreenDrivingControls Steering { get; init; }
    public required OnScreenDrivingControls Arrows { get; init; }
    /// <summary>
    /// Its object starts inactive, as does Fade's, so changing the colour shows nothing until the
    /// object is activated.
    /// </summary>
    public required Image BlackScreen { get; init; }
    public required Image Fade { get; init; }
    public required SceneObject MissionNameBG { get; init; }
    public required SceneObject MissionNameObj { get; init; }
    public required Text MissionNameTxt { get; init; }
    public required Text WarningText { get; init; }
    public required SceneObject WarningTimerObj { get; init; }
    public required Text WarningTimer { get; init; }
    public required SpeedTestHud SpeedTest { get; init; }
    public required TicketHud Ticket { get; init; }
    public required DrunkHud Drunk { get; init; }
    public required ParkingHud Parking { get; init; }
}

/// <summary>
/// Timer and CountDown10 are both Text, so swapping them in a positional call would still compile;
/// keep the order.
/// </summary>
public sealed record SpeedTestHud(SceneObject TimerObj, Text Timer, SceneObject Timer10Obj, Text CountDown10, SceneObject SpeedMeter);

public sealed record TicketHud(SceneObject Counter, Text CarsScanned, SceneObject WarningBox, Text Speed, Text CarsMissedText, RectTransform CarMissedPos,
    SceneObject Limit);

public sealed record DrunkHud(SceneObject HealthBarObj, Image HealthBar);

/// <summary>
/// Separate from the static ParkingHud in Tollanby.Game.Modes, which builds another scene's HUD.
/// Scanner is optional and may be null, so check it before use.
/// </summary>
public sealed record ParkingHud(SceneObject OnFootControls, Platform.Characters.OnScreenJoystick Stick, SceneObject ScannedPanel, Text TotalScanned, SceneObject TimerObj, Text Timer,
    SceneObject ScanButton, Image ScanBar, SceneObject HandIcon, SceneObject WarningBox, Text WarningType, SceneObject UIButtons)
{
    /// <summary>The scan bar's strip, shown while a scan runs.</summary>
    public SceneObject? Scanner { get; init; }
}


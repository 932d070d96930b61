namespace Tollanby.Game.Foundation;

/// <summary>Names of the game's own stored-settings keys. Other keys are written as literals where they are used.</summary>
public static class PrefsKeys
{
    public static readonly string isFirstTime = "FirstTime";
    public static readonly string sound = "Sound";
    public static readonly string music = "Music";
    // The on/off switches. "Music" and "Sound" hold the menu's volume floats, which would overwrite an
    // "ON"/"OFF" text under the same key the next frame.
    public static readonly string musicState = "MusicState";
    public static readonly string soundState = "SoundState";
    public static readonly string vibration = "Vibration";
    public static readonly string money = "Money";
    public static readonly string CompletedRides = "CompletedRides";
    public static readonly string CompletedParkingRides = "CompletedParkingRides";
    public static readonly string SpeedCounter = "SpeedCounter";
    public static readonly string BrakeCounter = "BrakeCounter";
    public static readonly string GripCounter = "GripCounter";
    public static readonly string HandlingCounter = "HandlingCounter";
    public static readonly string UnlockVideoCounter = "UnlockVideoCounter";
    public static readonly string NightModeVideoCount = "NightModeVideoCount";
    public static readonly string FirstFiveRidesCount = "FirstFiveRidesCount";
    public static readonly string RideTutorial = "RideTutorial";
    public static readonly string CM_Levels = "CM_Levels";
    public static readonly string SM_Levels = "SM_Levels";
    public static readonly string Unlock_Parking_Mode = "Unlock_Parking_Mode";
    public static readonly string Unlock_Free_Mode = "Unlock_Free_Mode";
    public static readonly string Survival_Mode = "Survival_Mode";
    public static readonly string Career_Mode = "Career_Mode";
    public static readonly string SurvivalModePlayed = "SurvivalModePlayed";
}

namespace Tollanby.Game.Foundation;

/// <summary>
/// What one run remembers across scene changes: the chosen vehicle, level and mode and where the player came
/// from. Every scene reads these at start; nothing here is stored.
/// </summary>
public static class GameConstants
{
    public static int selectedVehicle;
    public static int SelectedLevel;
    public static int PreviousCareerLevel;
    public static bool Music = true;
    public static string SelectedMode = "";
    /// <summary>1 Career, 2 Parking, 3 Free mode, 4 Survival.</summary>
    public static int ModeNumber;
    public static bool AllModesUnlock;
    public static bool GameStartFromHome;
    public static bool GameVehicleChange;
    public static bool GameNextRide;
    public static bool CareerDayNextRide;
    public static bool BackToModeSelection;
    public static bool CameFromOpenWorld;
    public static int InfoNo;

    /// <summary>Back to the values of a fresh launch (the application starting, or a test starting a new run).</summary>
    public static void Reset()
    {
        selectedVehicle = 0;
        SelectedLevel = 0;
        PreviousCareerLevel = 0;
        Music = true;
        SelectedMode = "";
        ModeNumber = 0;
        AllModesUnlock = false;
        GameStartFromHome = false;
        GameVehicleChange = false;
        GameNextRide = false;
        CareerDayNextRide = false;
        BackToModeSelection = false;
        CameFromOpenWorld = false;
        InfoNo = 0;
    }
}

using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Frontend;

/// <summary>The mode whose "just opened" highlight shows; at most one does.</summary>
public enum UnlockHighlight { None, Survival, Career, Parking }

/// <summary>
/// The mode unlock chain as plain arithmetic: open world → Survival → Career → Parking → Free mode, each
/// opened by playing the one before or early by a video (a presence key). The menu applies the result.
/// </summary>
public readonly record struct ModeUnlockChain(
    bool SurvivalOpen, bool CareerOpen, bool ParkingOpen, bool FreeModeOpen, UnlockHighlight Highlight)
{
    public const string OpenWorldPlayedKey = "OpenWorldPlayed";

    /// <param name="smRides">completed survival levels ("SM_Levels")</param>
    /// <param name="cmLevels">career progress ("CM_Levels")</param>
    /// <param name="pmRides">completed parking levels ("CompletedParkingRides")</param>
    /// <param name="completedRides">completed free rides ("CompletedRides")</param>
    public static ModeUnlockChain Evaluate(IStoredSettings prefs, int smRides, int cmLevels, int pmRides, int completedRides)
    {
        bool openWorldPlayed = prefs.GetInt(OpenWorldPlayedKey) > 0;
        var highlight = UnlockHighlight.None;

        bool survival = openWorldPlayed || prefs.HasKey(PrefsKeys.Survival_Mode);
        if (survival && openWorldPlayed && smRides <= 0) highlight = UnlockHighlight.Survival;

        bool career = smRides > 0 || prefs.HasKey(PrefsKeys.Career_Mode);
        if (career && smRides > 0 && cmLevels <= 0) highlight = UnlockHighlight.Career;

        bool parking = cmLevels > 0 || prefs.HasKey(PrefsKeys.Unlock_Parking_Mode);
        if (parking && cmLevels > 0 && pmRides <= 0) highlight = UnlockHighlight.Parking;

        bool free = pmRides > 0 || prefs.HasKey(PrefsKeys.Unlock_Free_Mode);

        // Highlights are a first-steps guide: once a ride is done they stay off.
        if (completedRides >= 1) highlight = UnlockHighlight.None;
        return new ModeUnlockChain(survival, career, parking, free, highlight);
    }

    /// <summary>The video-unlock key of a mode number (1 Career, 2 Parking, 3 Free mode, 4 Survival), or null.</summary>
    public static string? VideoKeyOf(int modeNumber) => modeNumber switch
    {
        1 => PrefsKeys.Career_Mode,
        2 => PrefsKeys.Unlock_Parking_Mode,
        3 => PrefsKeys.Unlock_Free_Mode,
        4 => PrefsKeys.Survival_Mode,
        _ => null,
    };
}

using System.Globalization;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Frontend;

/// <summary>
/// Starting a mode from the command line as the menu and the garage's Play start it: the same selected mode
/// scene, mode number and career level, the play from home, with the vehicle the garage last chose.
/// </summary>
public static class ModeLaunch
{
    /// <summary>The menu's modes as the command line names them.</summary>
    public static readonly string[] Names = ["open-world", "night", "survival", "career", "parking", "free"];

    public const string Career = "career";

    /// <summary>Why the mode and level cannot start, in one line; null when they can.</summary>
    public static string? Problem(string mode, int? level)
    {
        if (!Names.Contains(mode)) return $"there is no mode '{mode}'; the modes are: {string.Join(", ", Names)}";
        if (level != null && mode != Career) return $"only the career has levels to choose ('{mode}' plays its own next level); drop --level";
        if (level is { } k && (k < 1 || k > MainMenuContent.CareerLevelCount))
            return $"--level needs a career level from 1 to {MainMenuContent.CareerLevelCount}, not {k.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>Sets the cross-scene flags as the menu and the garage do and returns the scene to load.</summary>
    public static string Prepare(string mode, int? level)
    {
        int index = (level ?? 1) - 1;
        (string scene, int number) = mode switch
        {
            "open-world" => (MainMenuContent.DayScene, 0),
            "night" => (MainMenuContent.NightScene, 0),
            "survival" => (Main.CareerScene, 4),
            "career" => (MainMenuContent.SceneOfLevel(index), 1),
            "parking" => ("Parking", 2),
            "free" => ("FreeMode", 3),
            _ => throw new ArgumentException(Problem(mode, level)),
        };
        GameConstants.SelectedMode = scene;
        GameConstants.ModeNumber = number;
        if (mode == Career) GameConstants.SelectedLevel = index;
        GameConstants.GameStartFromHome = true;
        return scene;
    }
}

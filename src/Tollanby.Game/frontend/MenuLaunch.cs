using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>
/// A launch straight into one of the menu's modes (`--mode NAME [--level N]`): sets what the menu's buttons
/// set and loads the scene they would load, the garage or, for the second career level, the mission itself.
/// </summary>
public static class MenuLaunch
{
    public static readonly string[] Modes = ["open-world", "night", "survival", "career", "parking", "free"];

    /// <summary>Checks the choice without changing anything: a one-line problem, or null when it can start.</summary>
    public static string? Problem(string mode, int? level)
    {
        if (!Modes.Contains(mode)) return $"there is no mode '{mode}'; the modes are: {string.Join(", ", Modes)}";
        if (level != null && mode != "career") return $"--level goes with --mode career, not '{mode}'";
        if (level is < 1 or > MainMenuContent.CareerLevelCount) return $"--level needs a career level from 1 to {MainMenuContent.CareerLevelCount}, not {level}";
        return null;
    }

    /// <summary>
    /// Applies the menu's choice and returns the scene to load. A career launch without a level plays the
    /// furthest level opened; a launch needs no unlock, as a development start.
    /// </summary>
    public static string Apply(Engine engine, string mode, int? level)
    {
        if (Problem(mode, level) is { } problem) throw new ArgumentException(problem);
        switch (mode)
        {
            case "open-world": return ToGarage(0, MainMenuContent.DayScene);
            case "night": return ToGarage(0, MainMenuContent.NightScene);
            case "survival": return ToGarage(4, Main.CareerScene);
            case "parking": return ToGarage(2, "Parking");
            case "free": return ToGarage(3, "FreeMode");
        }
        int index = level is { } n ? n - 1
            : Math.Clamp(engine.Settings.GetInt(PrefsKeys.CM_Levels), 0, MainMenuContent.CareerLevelCount - 1);
        GameConstants.ModeNumber = 1;
        GameConstants.SelectedMode = MainMenuContent.SceneOfLevel(index);
        GameConstants.SelectedLevel = index;
        engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "starting career level {0} in {1}", index + 1, GameConstants.SelectedMode));
        // The level list sends its second level straight into play; every other through the garage.
        return index == 1 ? Main.CareerScene : Main.GarageScene;
    }

    static string ToGarage(int modeNumber, string scene)
    {
        GameConstants.ModeNumber = modeNumber;
        GameConstants.SelectedMode = scene;
        return Main.GarageScene;
    }
}

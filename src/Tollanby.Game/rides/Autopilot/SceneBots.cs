using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// One bot for the whole run: the brain of the mode being played thinks. A mode's brain takes its own scene
/// and, once it has played there, the menu and the garage on the way back to it; every other scene is the
/// ride bot's.
/// </summary>
public sealed class SceneBots(IBotBrain rides) : IBotBrain
{
    readonly Dictionary<string, IBotBrain> modes = new(StringComparer.Ordinal);
    readonly HashSet<string> passage = [ParkingBot.MenuScene, ParkingBot.GarageScene];
    IBotBrain? lastMode;

    /// <summary>The brain that plays a mode's scene.</summary>
    public IBotBrain this[string scene]
    {
        get => modes[scene];
        set => modes[scene] = value;
    }

    /// <summary>Whose turn it is now.</summary>
    public IBotBrain Current(Engine engine)
    {
        var name = engine.Scenes.ActiveScene.Name;
        if (modes.TryGetValue(name, out var mode)) return lastMode = mode;
        if (lastMode != null && passage.Contains(name)) return lastMode;
        if (!passage.Contains(name)) lastMode = null;
        return rides;
    }

    public void Think(Autopilot bot) => Current(bot.Engine).Think(bot);
}

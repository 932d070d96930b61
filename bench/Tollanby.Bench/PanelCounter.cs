using Tollanby.Game.Rides.Autopilot;

namespace Tollanby.Bench;

/// <summary>
/// Plays as its inner brain does and counts how often a result panel comes up on screen, for a brain that
/// keeps no count of what it finished itself.
/// </summary>
public sealed class PanelCounter(IBotBrain inner, string panel) : IBotBrain
{
    readonly ScreenReader screen = new(n => n == panel);
    bool shown;

    public IBotBrain Inner => inner;

    /// <summary>Times the panel came up.</summary>
    public int Count { get; private set; }

    public void Think(Autopilot bot)
    {
        inner.Think(bot);
        bool now = screen.FirstShownStartingWith(bot.Engine, panel) != null;
        if (now && !shown) Count++;
        shown = now;
    }
}

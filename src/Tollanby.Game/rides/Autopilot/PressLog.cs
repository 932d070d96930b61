namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// One brain's own clicks. The presser is shared by every brain of the run, so a brain counts a landed click
/// only when it started it: the mission brain taking over after the ride brain's press does not claim it,
/// nor the ride brain the mission brain's when it thinks again.
/// </summary>
public sealed class PressLog
{
    int seen;

    /// <summary>Every button the brain clicked, in order.</summary>
    public List<string> Pressed { get; } = new();

    /// <summary>The name of the brain's click that landed since the last look, or null.</summary>
    public string? Landed(ButtonPresser presser)
    {
        if (presser.Presses == seen) return null;
        seen = presser.Presses;
        if (!ReferenceEquals(presser.LastPressedBy, this) || presser.LastPressed is not { } name) return null;
        Pressed.Add(name);
        return name;
    }
}

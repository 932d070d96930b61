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
    public List<string> Pressed { get; } = new(64);

    // The log lines of clicks, kept by button and phase (one set a thread, as engines may run side by side in
    // tests): a bot pressing the same button again says it without making the line again.
    [ThreadStatic] static Dictionary<(string Pressed, string Phase), string>? lines;

    /// <summary>"autopilot: pressed {pressed} ({phase})", the line a brain logs for its landed click.</summary>
    public static string Line(string pressed, string phase)
    {
        var kept = lines ??= new(64);
        if (kept.TryGetValue((pressed, phase), out var line)) return line;
        if (kept.Count >= 256) kept.Clear();
        return kept[(pressed, phase)] = $"autopilot: pressed {pressed} ({phase})";
    }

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

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// What a bot is doing, in a few words. The bots say it every frame; words with a number or a name in are
/// kept as their format and values and made into a string only when read (logs, tests), so saying it makes
/// no garbage.
/// </summary>
public sealed class BotPhase(string start)
{
    string text = start;
    string? format;
    float first, second;
    string? name;

    public void Say(string words)
    {
        text = words;
        format = null;
    }

    /// <summary><paramref name="words"/> with {0} and {1} for the numbers and {2} for the name, as in string.Format.</summary>
    public void Say(string words, float a, float b = 0f, string? name = null)
    {
        format = words;
        first = a;
        second = b;
        this.name = name;
    }

    public override string ToString() => format == null ? text : string.Format(format, first, second, name);
}

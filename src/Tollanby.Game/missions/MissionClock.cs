using System.Globalization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>The missions' clocks on screen: "mm:ss" and the colour a running-out clock moves to.</summary>
public static class MissionClock
{
    public static readonly Color Yellow = new(1f, 0.922f, 0.016f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>Whole minutes and seconds, both two digits; a negative time shows as 00:00.</summary>
    public static string Format(float seconds)
    {
        float s = MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(s / 60f), (int)MathF.Floor(s % 60f));
    }

    /// <summary>Puts <see cref="Format"/>'s text on the label without making a string while the second stands.</summary>
    public static void Show(Text label, float seconds) => Manager.ShowClock(label, MathF.Max(0f, seconds));

    /// <summary>The colour the clock heads for: red below <paramref name="redBelow"/>, yellow below <paramref name="yellowBelow"/>, else none.</summary>
    public static Color? Target(float seconds, float yellowBelow, float redBelow) =>
        seconds < redBelow ? Red : seconds < yellowBelow ? Yellow : null;

    /// <summary>One frame of a one-second colour move from <paramref name="current"/> towards <paramref name="target"/>.</summary>
    public static Color Step(Color current, Color target, float dt)
    {
        float k = Math.Clamp(dt, 0f, 1f);
        static float Toward(float a, float b, float d) => a < b ? MathF.Min(b, a + d) : MathF.Max(b, a - d);
        return new Color(Toward(current.r, target.r, k), Toward(current.g, target.g, k), Toward(current.b, target.b, k), Toward(current.a, target.a, k));
    }
}

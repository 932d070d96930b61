
namespace Tollanby.Game.Rides;

/// <summary>Which ride scene the HUD is for; the scene decides the clocks and hints it carries.</summary>
public sealed record RideHudOptions(string Scene)
{
    /// <summary>The free-ride clock counting up ("FreeMode").</summary>
    public bool FreeClock { get; init; } = Scene == Manager.FreeMode;

    /// <summary>The career countdown ("CareerDayScene", with a timer).</summary>
    public bool CareerClock { get; init; } = Scene == Manager.CareerDayScene;

    /// <summary>The open world's hint that the blue points hold police missions ("DayScene").</summary>
    public bool MissionHints { get; init; } = Scene == Manager.DayScene;

    /// <summary>Placement of a rewarded video or interstitial asked for from this scene's HUD.</summary>
    public string Placement(string what) => Scene + "_" + what;
}

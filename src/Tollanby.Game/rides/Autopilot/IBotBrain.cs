namespace Tollanby.Game.Rides.Autopilot;

/// <summary>What the bot does: once a frame, after the frame ran, it looks at the game and sets the controls for the next.</summary>
public interface IBotBrain
{
    void Think(Autopilot bot);
}

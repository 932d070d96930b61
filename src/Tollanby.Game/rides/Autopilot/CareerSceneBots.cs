using Tollanby.Game.Foundation;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>The career scene's brain: the survival bot while survival is played there, the mission bot otherwise.</summary>
public sealed class CareerSceneBots(IBotBrain missions, IBotBrain survival) : IBotBrain
{
    public void Think(Autopilot bot) => (GameConstants.ModeNumber == 4 ? survival : missions).Think(bot);
}

/*
 * Tells a pick-up from a drop; an unset value is Pick.
 */
namespace Tollanby.Game.Rides;

public enum GameScenario { Pick = 0, Drop = 1 }

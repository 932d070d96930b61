namespace Tollanby.Game.Missions;

/// <summary>How a car of the street of parked cars stands.</summary>
public enum Parking { Wrong = 0, Unpaid = 1, Correct = 2 }

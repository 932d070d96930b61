namespace Tollanby.Game.Rides;

/// <summary>What a boost pick-up gives once its video pays. Only the swap and the speed do anything in play.</summary>
public enum BoostType { VehicleChange = 0, VehicleHealth = 1, VehicleSpeed = 2, VehicleWash = 3 }

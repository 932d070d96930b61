namespace Tollanby.Game.Missions;

/// <summary>The kind of a police-mission level.</summary>
public enum Objectives { SpeedTest = 0, PresidentEscort = 1, SpeedingTicket = 2, BankVanSecurity = 3, DrunkDriver = 4, WrongParking = 5 }

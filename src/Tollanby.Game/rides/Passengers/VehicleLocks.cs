using Tollanby.Platform.Settings;

namespace Tollanby.Game.Rides;

/// <summary>Which lot vehicles the player may take: the garage's stored unlocks ("Vehicle1"… = "true").</summary>
public static class VehicleLocks
{
    static readonly string[] Keys = [.. Enumerable.Range(1, 16).Select(n => $"Vehicle{n}")];

    public static string Key(int vehicle) => (uint)vehicle < (uint)Keys.Length ? Keys[vehicle] : $"Vehicle{vehicle + 1}";

    /// <summary>
    /// Unlocked when stored so. Before the garage has ever written a vehicle's key (a scene started straight
    /// from the command line) the roster's own default holds: the first vehicle is free, the rest locked.
    /// </summary>
    public static bool IsUnlocked(IStoredSettings settings, int vehicle) =>
        settings.HasKey(Key(vehicle)) ? settings.GetString(Key(vehicle)) == "true" : vehicle == 0;
}

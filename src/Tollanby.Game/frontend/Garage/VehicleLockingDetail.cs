using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The lock of one garage vehicle. The configured <see cref="unlock"/> seeds the stored key the first time
/// the vehicle is seen; from then on a stored "true" unlocks it.
/// </summary>
public sealed class VehicleLockingDetail : Component
{
    public const string Unlocked = "true";
    public const string Locked = "false";

    /// <summary>The stored lock key, "Vehicle" followed by the garage index + 1.</summary>
    public string vehName = "";
    public int vehPrice;
    public bool unlock;
    /// <summary>The stored lock value read when the vehicle was last shown (empty when it had none).</summary>
    public string status = "";

    public override void OnEnable()
    {
        if (vehName.Length == 0) return;
        var prefs = Engine.Settings;
        bool known = prefs.HasKey(vehName);
        status = prefs.GetString(vehName);
        if (!known) prefs.SetString(vehName, unlock ? Unlocked : Locked);
        if (status == Unlocked) unlock = true;
    }
}

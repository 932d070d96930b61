/*
 * Starts the wrong-parking mission: it posts the objective and then hands control to thula, if one
 * is set.
 */
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string ParkingObjective = "Scan And Fine The Wrongly Parked Cars.";

    [Optional] public ThulaController? thula;

    void WrongParking()
    {
        Manager?.UpdateObjectiveText(ParkingObjective);
        Manager?.ShowObjectivePanel();
        thula?.ThulaStart();
    }
}

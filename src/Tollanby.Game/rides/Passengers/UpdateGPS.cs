using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>On a pick-up point: the drop point its passenger rides to, shown and routed to once they board.</summary>
public sealed class UpdateGPS : Component
{
    public SceneObject? destinationpPoint;
    [Optional] public PassengersPosition? passengersPosition;

    public void ChangeGPSDestination(SceneObject passenger)
    {
        if (destinationpPoint == null) return;
        passengersPosition = destinationpPoint.GetComponent<PassengersPosition>();
        if (passengersPosition != null) passengersPosition.SetSlot(0, passenger);
        destinationpPoint.SetActive(true);
        PassengerManager.Instance?.GPSTaregt(destinationpPoint.Transform);
    }
}

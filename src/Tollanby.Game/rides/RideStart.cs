namespace Tollanby.Game.Rides;

/// <summary>
/// What the engine button and an accepted ride offer do: give the controls back, which in free mode also
/// picks the next pick-up. The open world and the night rides pick none of their own, so there the first
/// start of a scene picks a free ride first; a ride already chosen (a seated start, a career ride) stands.
/// </summary>
public static class RideStart
{
    public static void Begin()
    {
        var m = Manager.Instance;
        if (m == null) return;
        if (m.sceneName is Manager.DayScene or Manager.GamePlay && PassengerManager.Instance is { passengersPosition: null } passengers)
            passengers.SelectRide();
        m.GetControlsBack();
    }
}

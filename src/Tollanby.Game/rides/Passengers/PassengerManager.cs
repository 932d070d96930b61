using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// Chooses each ride's pick-up point and who waits there: free rides visit the five starting points in turn
/// with the matching passenger, career rides draw one of the north side's high-fare points.
/// </summary>
public sealed class PassengerManager : Component
{
    public const int FreeRidePoints = 5;
    public const int CareerPoints = 10;

    /// <summary>The scene's manager: the first one made.</summary>
    public static PassengerManager? Instance;
    public static int passengersPickRange, passengersDropRange;

    public Transform? parentPassenger;
    public SceneObject[] passengersFemale = [], passengersMale = [];
    public RidesChoice northSideRides = new(), southSideRides = new();
    public SceneObject[] startFiveRides = [];
    public Transform? northStation, southStation;
    [Optional] public Transform? vehicleCurrentPosition;
    public GpsHandler? gpsHandler;
    public SceneObject? mapCamera;
    [Optional] public PassengersPosition? passengersPosition;
    public int startRidesCount;

    public override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // The route aids may be built after the cast: the manager's are the scene's.
    GpsHandler? Route => gpsHandler ??= Manager.Instance?.gpsHandler;
    SceneObject? Map => mapCamera ??= Manager.Instance?.mapCamera;

    /// <summary>The next free ride: the five starting points in order, then round again.</summary>
    public void SelectRide()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        var settings = Engine.Settings;
        int count = settings.GetInt(PrefsKeys.FirstFiveRidesCount);
        if (count < 0 || count >= FreeRidePoints || count >= startFiveRides.Length)
        {
            settings.SetInt(PrefsKeys.FirstFiveRidesCount, 0);
            count = 0;
        }
        if (startFiveRides.Length == 0)
        {
            Engine.Log.Warn("free ride asked for, but the scene has no pick-up points");
            return;
        }
        startRidesCount = count;
        SetPassengerAtFirstCheckPoints(startFiveRides[count]);
        ShowRouteAids();
        Manager.Instance?.TurnVehicleControlsOn();
        settings.SetInt(PrefsKeys.FirstFiveRidesCount, count + 1);
    }

    /// <summary>The career level's ride: levels from the tenth on draw a point unlike the last one's.</summary>
    public void SelectLevelRide()
    {
        int k = Manager.Instance?.levelNo ?? GameConstants.SelectedLevel;
        var points = northSideRides.highFarePickupPoints;
        if (k >= CareerPoints)
        {
            int choices = Math.Min(CareerPoints, points.Length);
            if (choices <= 1) k = 0;
            else
            {
                do k = Engine.Random.Range(0, choices); while (k == GameConstants.PreviousCareerLevel);
            }
            GameConstants.PreviousCareerLevel = k;
        }
        if ((uint)k >= (uint)points.Length)
        {
            Engine.Log.Warn($"career ride {k} asked for, but the scene has {points.Length} high-fare pick-up points");
            return;
        }
        var point = points[k];
        passengersPosition = point.GetComponent<PassengersPosition>();
        point.SetActive(true);
        GPSTaregt(point.Transform);
        ShowRouteAids();
        Manager.Instance?.TurnVehicleControlsOn();
    }

    /// <summary>Sets up a free ride's point with the passenger of its turn and routes to it.</summary>
    public void SetPassengerAtFirstCheckPoints(SceneObject point) =>
        SetUp(point, startRidesCount < passengersMale.Length ? passengersMale[startRidesCount] : null);

    /// <summary>Sets up a point with a passenger drawn at random: a man unless <paramref name="ride"/> is 0.</summary>
    public void SetPassengerAtCheckPoint(SceneObject point, int ride)
    {
        var pool = ride != 0 ? passengersMale : passengersFemale;
        SetUp(point, pool.Length > 0 ? pool[Engine.Random.Range(0, pool.Length)] : null);
    }

    void SetUp(SceneObject point, SceneObject? passenger)
    {
        passengersPosition = point.GetComponent<PassengersPosition>();
        if (passengersPosition != null && passenger != null) passengersPosition.SetSlot(0, passenger);
        point.SetActive(true);
        GPSTaregt(point.Transform);
    }

    void ShowRouteAids()
    {
        Route?.SceneObject.SetActive(true);
        Map?.SetActive(true);
    }

    public void GPSTaregt(Transform target)
    {
        if (Route != null) Route.Target = target;
    }

    /// <summary>1 when the vehicle is no farther from the south station than from the north one, else 0.</summary>
    public int GetNearPoint()
    {
        var at = vehicleCurrentPosition ?? Manager.Instance?.vehicleController?.Transform;
        if (at == null || northStation == null || southStation == null) return 0;
        return Vector3.Distance(at.Position, southStation.Position) <= Vector3.Distance(at.Position, northStation.Position) ? 1 : 0;
    }
}

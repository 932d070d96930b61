namespace Tollanby.Game.Rides;

/// <summary>
/// The mode manager that the vehicle's contact rules and the street's hit reactions report to: the one of
/// the scene being played, which sets itself here when it wakes and clears itself when it goes.
/// </summary>
public interface IContactRun
{
    static IContactRun? Current { get; set; }

    /// <summary>A target reached, after its arrival view.</summary>
    void LevelComplete();

    /// <summary>The vehicle's health is gone.</summary>
    void LevelFailed();

    /// <summary>A traffic car was hit.</summary>
    void CrashSound();

    /// <summary>Anything else the street holds (a pedestrian) was hit.</summary>
    void ScreamSound();

    /// <summary>The in-play buttons go while the arrival view runs (the career scene's; survival has none to hide).</summary>
    void HideInPlayButtons() { }

    /// <summary>A "Fail" zone: true when a police mission's own manager took the failure (else the ride manager's rule applies).</summary>
    bool FailMission() => false;
}

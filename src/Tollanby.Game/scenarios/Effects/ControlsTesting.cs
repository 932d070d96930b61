using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>The test bench for vehicles and controls: shows the chosen vehicle, restarts with another, toggles the siren.</summary>
public sealed class ControlsTesting : Component
{
    public SceneObject[] vehicles = [];

    public override void Start()
    {
        int chosen = GameConstants.selectedVehicle;
        // A stored choice past the end of the bench's list shows nothing rather than failing the scene.
        if ((uint)chosen < (uint)vehicles.Length) vehicles[chosen]?.SetActive(true);
        else Engine.Log.Warn($"controls testing: no vehicle {chosen} on the bench (it has {vehicles.Length})");
    }

    public void RestartScene(int number)
    {
        GameConstants.selectedVehicle = number;
        Engine.Scenes.LoadScene(0);
    }

    public void SirenState() => SirenLight.Instance?.SirenState();
}

using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The flashing siren of a police vehicle: its blue and its red lamp (each a glow and a light that colours
/// the street) take turns, <see cref="sirenTime"/> seconds each, blue first. The last siren to start is the
/// one the scene's siren button toggles.
/// </summary>
public sealed class SirenLight : Component
{
    public static SirenLight? Instance;

    public SceneObject? sirenLightBlue;
    public SceneObject? sirenLightRed;
    /// <summary>Seconds of game time each colour stays lit.</summary>
    public float sirenTime = 0.25f;
    public Routine? _SirenLight;
    public bool _SirenOn = true;

    public override void Start()
    {
        Instance = this;
        _SirenLight = StartRoutine(Flashing());
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Off when on, on (blue first) when off.</summary>
    public void SirenState()
    {
        bool wasOn = _SirenOn;
        _SirenOn = !_SirenOn;
        if (wasOn) StopSiren();
        else
        {
            StopRoutine(_SirenLight);
            _SirenLight = StartRoutine(Flashing());
        }
    }

    public void StopSiren()
    {
        StopRoutine(_SirenLight);
        _SirenLight = null;
        sirenLightBlue?.SetActive(false);
        sirenLightRed?.SetActive(false);
    }

    /// <summary>Makes the own renderer's material glow.</summary>
    public void MaterialChangeColor() => GetComponent<MeshRenderer>()?.Material.EnableKeyword(Material.EmissionKeyword);

    IEnumerator Flashing()
    {
        bool phase = true;
        while (true)
        {
            sirenLightBlue?.SetActive(phase);
            sirenLightRed?.SetActive(!phase);
            // A zero time would spin the routine within one frame forever.
            yield return new WaitForSeconds(Math.Max(0.02f, sirenTime));
            phase = !phase;
        }
    }
}

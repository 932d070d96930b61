using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The flashing siren of a police vehicle: its blue and its red lamp (each a glow and a light that colours
/// the street) take turns, <see cref="sirenTime"/> seconds each, blue first. The last siren to start is the
/// one the scene's siren button toggles. The player's options slow it to about one glow a second (reduced
/// flashing) and turn the red lamp orange (the colour-blind-safe pair).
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
            var options = PlayerOptions.For(Engine);
            Tint(sirenLightRed, options.ColourBlindPalette ? SirenLights.SafeLeft : RedColor);
            Tint(sirenLightBlue, options.ColourBlindPalette ? SirenLights.SafeRight : BlueColor);
            sirenLightBlue?.SetActive(phase);
            sirenLightRed?.SetActive(!phase);
            // A zero time would spin the routine within one frame forever.
            float each = Math.Max(0.02f, sirenTime);
            float seconds = options.ReducedMotion ? Math.Max(each * 3f, 0.75f) : each;
            // The same wait again while the time stands: a siren flashes all through play.
            if (wait == null || wait.Seconds != seconds) wait = new WaitForSeconds(seconds);
            yield return wait;
            phase = !phase;
        }
    }

    WaitForSeconds? wait;
    readonly List<MeshRenderer> covers = new();

    static readonly Color RedColor = new(1f, 0.12f, 0.1f), BlueColor = new(0.15f, 0.35f, 1f);

    /// <summary>The lamp's street light and its glowing cover in one colour.</summary>
    void Tint(SceneObject? lamp, Color color)
    {
        if (lamp == null) return;
        if (lamp.GetComponent<PointLight>() is { } light) light.Color = color;
        covers.Clear();
        lamp.CollectInChildren(covers, includeInactive: true);
        foreach (var r in covers) r.Material.Color = color;
        covers.Clear();
    }
}

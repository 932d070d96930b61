using Tollanby.Platform.Input;

namespace Tollanby.Platform.Settings;

/// <summary>
/// The player's options: controls (the input's action map), graphics, accessibility, the mini-map and
/// pausing on focus loss. They live in their own store (options.json beside prefs.json), never among the
/// game's progress keys. Every setter clamps to its range and raises <see cref="Changed"/>; the store is
/// written by <see cref="Save"/> (the options screen when it closes) and when the engine shuts down.
/// </summary>
public sealed partial class PlayerOptions : EngineSystem
{
    public const string FileName = "options.json";

    WindowMode windowMode;
    int renderScale = 100, fogDistance = 100, textScale = 100, miniMapZoom = 100;
    FrameLimit frameLimit;
    GraphicsPreset preset;
    bool colourBlind, subtitles, reducedMotion, miniMapHidden, pauseOnFocusLoss = true;
    MiniMapSize miniMapSize = MiniMapSize.Medium;
    ScreenCorner miniMapCorner = ScreenCorner.TopLeft;

    /// <summary>The engine's options, made with defaults in memory the first time they are asked for.</summary>
    public static PlayerOptions For(Engine engine) => engine.GetSystem<PlayerOptions>() ?? engine.AddSystem(new PlayerOptions());

    /// <summary>After any option changed (bindings included).</summary>
    public event Action? Changed;

    public ActionMap Controls => Engine.Input.Actions;

    public WindowMode WindowMode { get => windowMode; set => Set(ref windowMode, value); }

    /// <summary>The 3D pass's size as a percentage of the window, 50–100; the UI is always drawn at full size.</summary>
    public int RenderScale { get => renderScale; set => SetGraphics(ref renderScale, Math.Clamp(value, 50, 100)); }

    public FrameLimit FrameLimit { get => frameLimit; set => SetGraphics(ref frameLimit, value); }

    /// <summary>How far the fog starts and ends, as a percentage of each scene's own distances, 50–150.</summary>
    public int FogDistance { get => fogDistance; set => SetGraphics(ref fogDistance, Math.Clamp(value, 50, 150)); }

    public GraphicsPreset Preset { get => preset; private set => Set(ref preset, value); }

    /// <summary>UI text size, 100–150 %.</summary>
    public int TextScale { get => textScale; set => Set(ref textScale, Math.Clamp(value, 100, 150)); }

    /// <summary>Route line, warning clocks and siren cues in colours told apart with any colour vision.</summary>
    public bool ColourBlindPalette { get => colourBlind; set => Set(ref colourBlind, value); }

    /// <summary>Spoken-style notices also shown as a caption at the foot of the screen.</summary>
    public bool Subtitles { get => subtitles; set => Set(ref subtitles, value); }

    /// <summary>Less screen shake, no flashing.</summary>
    public bool ReducedMotion { get => reducedMotion; set => Set(ref reducedMotion, value); }

    public MiniMapSize MiniMapSize { get => miniMapSize; set => Set(ref miniMapSize, value); }
    public ScreenCorner MiniMapCorner { get => miniMapCorner; set => Set(ref miniMapCorner, value); }

    /// <summary>Mini-map zoom, 50–200 % (more shows less ground, larger).</summary>
    public int MiniMapZoom { get => miniMapZoom; set => Set(ref miniMapZoom, Math.Clamp(value, 50, 200)); }
    public bool MiniMapHidden { get => miniMapHidden; set => Set(ref miniMapHidden, value); }

    public bool PauseOnFocusLoss { get => pauseOnFocusLoss; set => Set(ref pauseOnFocusLoss, value); }

    /// <summary>Where the game keeps its files, shown on the options screen (set by the host).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// Sets the graphics of a preset: the software one draws the 3D pass at 70 % with the fog drawn in to
    /// 80 %, at up to 60 frames a second, which keeps llvmpipe playable.
    /// </summary>
    public void ApplyPreset(GraphicsPreset chosen)
    {
        switch (chosen)
        {
            case GraphicsPreset.Standard: (renderScale, fogDistance, frameLimit) = (100, 100, FrameLimit.VSync); break;
            case GraphicsPreset.SoftwareGl: (renderScale, fogDistance, frameLimit) = (70, 80, FrameLimit.Fps60); break;
        }
        Preset = chosen;
        Changed?.Invoke();
    }

    /// <summary>Puts every option but the bindings back to its default.</summary>
    public void ResetGraphicsAndAccess()
    {
        (windowMode, renderScale, frameLimit, fogDistance, preset) = (WindowMode.Windowed, 100, FrameLimit.VSync, 100, GraphicsPreset.Standard);
        (textScale, colourBlind, subtitles, reducedMotion) = (100, false, false, false);
        (miniMapSize, miniMapCorner, miniMapZoom, miniMapHidden, pauseOnFocusLoss) = (MiniMapSize.Medium, ScreenCorner.TopLeft, 100, false, true);
        Changed?.Invoke();
    }

    // A hand-set value leaves the preset behind.
    void SetGraphics<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        preset = GraphicsPreset.Custom;
        Changed?.Invoke();
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}

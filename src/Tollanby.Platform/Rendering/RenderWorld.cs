namespace Tollanby.Platform.Rendering;

/// <summary>
/// What one engine draws: the look (<see cref="Settings"/>) and the live renderers, cameras, lights, lamps,
/// blob shadows, lines, particle emitters and fades. Components join while active and enabled and leave when hidden or destroyed,
/// so a renderer walks these lists each frame and never searches the scene.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    int staticVersion;
    int lookedAtFrame = -1;

    /// <summary>The engine's render world, added on first use when the host did not install one.</summary>
    public static RenderWorld For(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    public RenderSettings Settings { get; } = RenderSettings.Day();

    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<PointLight> PointLights { get; } = new();
    public RenderList<BlobShadow> Shadows { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();
    public RenderList<ScreenFade> Fades { get; } = new();

    /// <summary>
    /// Grows whenever the set of static geometry changes: a static renderer shown, hidden, moved, or its mesh
    /// or material changed. The renderer merges static geometry once per value.
    /// </summary>
    /// <remarks>
    /// Changes made in place are looked for when this is read (a window's renderer reads it once a frame), not
    /// at every frame's end: a headless run that draws nothing never walks the city's static renderers.
    /// </remarks>
    public int StaticVersion
    {
        get
        {
            CatchStaticChanges();
            return staticVersion;
        }
    }

    public int StaticCount { get; private set; }

    internal void MarkStaticChanged() => staticVersion++;

    internal void AddRenderer(MeshRenderer r)
    {
        if (!Renderers.Add(r)) return;
        if (!r.IsStatic) return;
        StaticCount++;
        r.RememberBakedState();
        staticVersion++;
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        if (!Renderers.Remove(r) || !r.IsStatic) return;
        StaticCount--;
        staticVersion++;
    }

    internal void StaticFlagChanged(MeshRenderer r)
    {
        if (!Renderers.Contains(r)) return;
        StaticCount += r.IsStatic ? 1 : -1;
        if (r.IsStatic) r.RememberBakedState();
        staticVersion++;
    }

    /// <summary>Static geometry changed in place since the last look (moved, re-coloured, re-layered) counts as a change.</summary>
    void CatchStaticChanges()
    {
        // Once a frame is enough (the renderer reads the version twice in a row).
        if (StaticCount == 0 || lookedAtFrame == Engine.Time.FrameCount) return;
        lookedAtFrame = Engine.Time.FrameCount;
        bool changed = false;
        foreach (var r in Renderers)
        {
            if (!r.IsStatic || !r.BakedStateChanged()) continue;
            r.RememberBakedState();
            changed = true;
        }
        if (changed) staticVersion++;
    }

    /// <summary>The light of the scene: the chosen sun if it is live, else the strongest live light, else none.</summary>
    public Light? SunLight()
    {
        if (Settings.Sun is { IsActiveAndEnabled: true } sun) return sun;
        Light? best = null;
        foreach (var l in Lights) if (best == null || l.Intensity > best.Intensity) best = l;
        return best;
    }

    /// <summary>Where the sunlight travels and its colour times intensity, from the sun light or the settings.</summary>
    public (Vector3 Direction, Color Color) ResolveSun()
    {
        var light = SunLight();
        if (light != null) return (Vector3.Normalize(light.Direction), Scale(light.Color, light.Intensity));
        return (Vector3.Normalize(Settings.SunDirection), Scale(Settings.SunColor, Settings.SunIntensity));
    }

    /// <summary>
    /// Switches to a lighting preset (day, night): ambient, fog, sky, and the colour and strength of the
    /// light that lights the scene and of the chosen sun — which counts even before it wakes, since scene
    /// builders pick the lighting while building.
    /// </summary>
    public void UseLighting(RenderSettings preset)
    {
        Settings.CopyLook(preset);
        foreach (var light in new[] { Settings.Sun, SunLight() })
        {
            if (light == null || light.IsDestroyed) continue;
            light.Color = preset.SunColor;
            light.Intensity = preset.SunIntensity;
        }
    }

    /// <summary>Cameras in the order they draw: those rendering into textures first, then the window's; each by depth.</summary>
    public List<Camera> CamerasInDrawOrder()
    {
        var list = new List<Camera>(Cameras.Count);
        foreach (var c in Cameras) list.Add(c);
        list.Sort(static (a, b) =>
        {
            int t = (a.TargetTexture == null).CompareTo(b.TargetTexture == null);
            return t != 0 ? t : a.Depth.CompareTo(b.Depth);
        });
        return list;
    }

    static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}

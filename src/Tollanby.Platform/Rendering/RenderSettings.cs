namespace Tollanby.Platform.Rendering;

/// <summary>
/// The look of the world for one engine: ambient light, the sun, distance fog and the sky. The sky is a
/// gradient from <see cref="SkyColor"/> overhead to the fog colour at the horizon, so distant buildings
/// fade into it. <see cref="Day"/> and <see cref="Night"/> are the presets the scenes start from.
/// </summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.46f, 0.5f, 0.58f);
    public Color SkyColor = new(0.33f, 0.56f, 0.86f);

    public bool Fog = true;
    public Color FogColor = new(0.72f, 0.8f, 0.88f);
    /// <summary>Metres from the camera where the fog begins and where it hides everything.</summary>
    public float FogStart = 60f, FogEnd = 320f;

    /// <summary>Street lamps, lit windows and vehicle lamps are on: <see cref="PointLight"/>s marked night-only shine.</summary>
    public bool LampsOn;
    /// <summary>How bright the stars over the sky are, 0 for none (by day).</summary>
    public float Stars;
    /// <summary>A disc of the sun's colour in the sky, opposite the way the light travels (the moon).</summary>
    public bool ShowMoon;

    /// <summary>The light that lights the scene; null picks the strongest active <see cref="Light"/>.</summary>
    public Light? Sun;

    /// <summary>Used when the scene has no light at all, and given to the sun light by <see cref="RenderWorld.UseLighting"/>.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;

    public static RenderSettings Day() => new();

    /// <summary>
    /// Moonlight: dim and blue under a deep blue sky with stars and the moon, the horizon warmed by the town's
    /// glow; lamps, lit windows and the vehicles' lamps carry the scene.
    /// </summary>
    public static RenderSettings Night() => new()
    {
        AmbientColor = new Color(0.16f, 0.18f, 0.28f),
        SkyColor = new Color(0.02f, 0.04f, 0.13f),
        FogColor = new Color(0.12f, 0.11f, 0.17f),
        LampsOn = true,
        Stars = 1f,
        ShowMoon = true,
        FogStart = 30f,
        FogEnd = 200f,
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.7f, 0.6f)),
        SunColor = new Color(0.55f, 0.62f, 0.9f),
        SunIntensity = 0.35f,
    };

    /// <summary>Takes over every value of <paramref name="other"/> but the chosen sun light.</summary>
    public void CopyLook(RenderSettings other)
    {
        AmbientColor = other.AmbientColor;
        SkyColor = other.SkyColor;
        Fog = other.Fog;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
        SunIntensity = other.SunIntensity;
        LampsOn = other.LampsOn;
        Stars = other.Stars;
        ShowMoon = other.ShowMoon;
    }

    /// <summary>0 where fog has not begun, 1 where it hides everything: what the shader computes per pixel.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}

using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenarios;

/// <summary>Red and blue lamp materials switched on and off by a scene's animation: one colour glows at a time.</summary>
public sealed class EmissionManager : Component
{
    public Material[] redMaterial = [];
    public Material[] blueMaterial = [];

    public void EnableRedEmission()
    {
        Set(redMaterial, true);
        Set(blueMaterial, false);
    }

    public void EnableBlueEmission()
    {
        Set(blueMaterial, true);
        Set(redMaterial, false);
    }

    public void DisableRedEmission() => Set(redMaterial, false);
    public void DisableBlueEmission() => Set(blueMaterial, false);

    static void Set(Material[] materials, bool glow)
    {
        foreach (var m in materials)
        {
            if (m == null) continue;
            if (glow) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        }
    }
}

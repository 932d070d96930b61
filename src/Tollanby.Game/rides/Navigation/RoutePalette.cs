using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Rides;

/// <summary>Keeps the route material (every route line shares it) in the palette the options ask for.</summary>
public sealed class RoutePalette : Component
{
    public Material? material;

    public override void LateUpdate()
    {
        if (material == null) return;
        var wanted = RouteAids.RouteTexture(PlayerOptions.For(Engine).ColourBlindPalette);
        if (material.Texture != wanted) material.Texture = wanted;
    }
}

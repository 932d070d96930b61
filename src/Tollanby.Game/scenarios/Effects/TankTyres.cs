using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenarios;

/// <summary>The tracks of a tracked vehicle: the chain's picture scrolls along them.</summary>
public sealed class TankTyres : Component
{
    public Material? metalChain;
    public float speedMultiplier = 1f;
    /// <summary>The texture property the offset goes to.</summary>
    public string texID = Material.MainTex;
    public Vector2 offset = Vector2.Zero;

    public override void Update()
    {
        offset.X -= Time.DeltaTime * speedMultiplier;
        // Kept within one turn of the picture, so a long drive does not lose float precision.
        offset.X -= MathF.Floor(offset.X);
        metalChain?.SetTextureOffset(texID, offset);
    }
}

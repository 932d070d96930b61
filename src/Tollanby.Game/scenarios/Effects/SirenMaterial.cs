using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenarios;

/// <summary>A siren lamp whose material glows from the start.</summary>
public sealed class SirenMaterial : Component
{
    public MeshRenderer? meshRenderer;

    public override void Start() => meshRenderer?.Material.EnableKeyword(Material.EmissionKeyword);
}

using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>How prefabs and scene builders give an object its look: a mesh renderer with a mesh and a material.</summary>
public static class MeshDraw
{
    /// <summary>Draws <paramref name="mesh"/> on <paramref name="o"/>; a static one never moves, so the renderer may merge it.</summary>
    public static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material, bool isStatic = false)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }
}

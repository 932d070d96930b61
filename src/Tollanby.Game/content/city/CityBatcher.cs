using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

/// <summary>
/// Collects the city's still geometry into one mesh per material, layer and patch of ground, so the whole
/// town is a few dozen static renderers: cameras skip the patches they cannot see, and each patch is one
/// draw per material. Patches line up with the renderer's own merge patches.
/// </summary>
public sealed class CityBatcher
{
    public const float PatchSize = 120f;

    readonly record struct Key(Material Material, int Layer, int PatchX, int PatchZ);

    readonly Dictionary<Key, MeshBuilder> builders = new();
    readonly List<Key> order = new();

    /// <summary>The builder for geometry of a material and layer whose middle lies at <paramref name="at"/>.</summary>
    public MeshBuilder At(Material material, int layer, Vector3 at)
    {
        var key = new Key(material, layer, (int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
        if (!builders.TryGetValue(key, out var b))
        {
            builders[key] = b = new MeshBuilder();
            order.Add(key);
        }
        return b;
    }

    public int VertexCount => builders.Values.Sum(b => b.VertexCount);
    public int TriangleCount => builders.Values.Sum(b => b.TriangleCount);

    /// <summary>Makes one static renderer per collected mesh under <paramref name="parent"/>, named after its material and patch.</summary>
    public int Emit(SceneObject parent)
    {
        int made = 0;
        foreach (var key in order)
        {
            var b = builders[key];
            if (b.VertexCount == 0) continue;
            string name = $"{key.Material.Name} {key.PatchX},{key.PatchZ}";
            var o = parent.CreateChild(name);
            o.Layer = key.Layer;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = b.Build(name);
            r.Material = key.Material;
            r.IsStatic = true;
            made++;
        }
        builders.Clear();
        order.Clear();
        return made;
    }
}

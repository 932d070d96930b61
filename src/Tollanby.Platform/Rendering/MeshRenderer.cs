namespace Tollanby.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while the object is active and this is enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = new();

    bool isStatic;
    // What the merged static geometry was built from; a difference means it must be merged again.
    Mesh? bakedMesh;
    Material? bakedMaterial;
    int bakedTransform, bakedMaterialVersion, bakedMeshVersion, bakedLayer;

    /// <summary>Never moves after the scene is built: the renderer may merge it with others.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (SceneObject != null && IsActiveAndEnabled) RenderWorld.For(Engine).StaticFlagChanged(this);
        }
    }

    /// <summary>Not drawn by cameras whose mask excludes this layer (the mini-map shows only some layers).</summary>
    public int RenderLayer => SceneObject.Layer;

    public override void OnEnable() => RenderWorld.For(Engine).AddRenderer(this);
    public override void OnDisable() => RenderWorld.For(Engine).RemoveRenderer(this);

    internal void RememberBakedState()
    {
        bakedMesh = Mesh;
        bakedMaterial = Material;
        bakedTransform = Transform.Version;
        bakedMaterialVersion = Material.Version;
        bakedMeshVersion = Mesh.Version;
        bakedLayer = SceneObject.Layer;
    }

    internal bool BakedStateChanged() =>
        !ReferenceEquals(bakedMesh, Mesh) || !ReferenceEquals(bakedMaterial, Material)
        || bakedTransform != Transform.Version || bakedLayer != SceneObject.Layer || bakedMaterialVersion != Material.Version || bakedMeshVersion != Mesh.Version;
}

namespace Tollanby.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while the object is active and this is enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = new();

    /// <summary>Never moves after the scene is built: the renderer may merge it with others.</summary>
    public bool IsStatic;

    /// <summary>Not drawn by cameras whose mask excludes this layer (the mini-map shows only some layers).</summary>
    public int RenderLayer => SceneObject.Layer;
}

namespace Tollanby.Platform.Graphics;

/// <summary>An off-screen target a camera draws into and a UI image shows (the mini-map).</summary>
public sealed class RenderTexture(int width, int height, string name = "")
{
    public string Name { get; } = name;
    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);
}

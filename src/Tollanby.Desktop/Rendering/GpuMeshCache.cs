using PMesh = Tollanby.Platform.Rendering.Mesh;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// Uploads each mesh the first time it is drawn and again when its version grows; meshes not drawn for a
/// while (their objects gone) are freed so building meshes in code does not leak graphics memory.
/// </summary>
sealed class GpuMeshCache : IDisposable
{
    const int IdleFramesBeforeUnload = 600;

    readonly Dictionary<PMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<PMesh> stale = new();
    int frame;

    public int Count => meshes.Count;

    public GpuMesh Get(PMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        gpu?.Dispose();
        gpu = new GpuMesh(mesh) { LastUsedFrame = frame };
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Once a frame: count frames and every few seconds free meshes nobody drew.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > IdleFramesBeforeUnload) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}

/*
 * Checks MeshBuilder, which gathers boxes, posed meshes and triangles and bakes them into one
 * Mesh. Each test fills its own builder, calls Build and examines the resulting arrays.
 * SignedVolume serves as the common test of winding, since it drops or turns negative when faces
 * point inwards.
 */
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle. For a closed mesh the total
    /// is its volume wherever it stands, and a part turned inside out subtracts: the two boxes
    /// below would give 240 − 8 = 232 if the second were reversed.
    /// </summary>
    static float SignedVolume(Mesh m)
    {
        float v = 0f;
        for (int t = 0; t < m.Triangles.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Triangles[t]], Vector3.Cross(m.Vertices[m.Triangles[t + 1]], m.Vertices[m.Triangles[t + 2]])) / 6f;
        return v;
    }

    [Fact]
    public void Merged_boxes_keep_their_own_colours_sizes_and_places_in_one_mesh()
    {
        var b = new MeshBuilder();
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        b.AddBox(new Vector3(0, 5, 0), new Vector3(4, 10, 6), red);
        b.AddBox(new Vector3(20, 1, 0), new Vector3(2, 2, 2), blue, Rotations.Euler(0, 45, 0));
        var mesh = b.Build("street");

        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(24, mesh.TriangleCount);
        Assert.All(mesh.Colors.Take(24), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.Skip(24), c => Assert.Equal(blue, c));
        // Each box encloses its own volume with outward faces: 240 + 8.
        Assert.Equal(248f, SignedVolume(mesh), 2);
        var (min, max) = mesh.VertexBounds();
        Assert.Equal(-2f, min.X, 4);
        Assert.Equal(10f, max.Y, 4);
        // Turned by 45°, the 2 by 2 box reaches half its diagonal, √2, past its centre at x = 20.
        Assert.Equal(20f + MathF.Sqrt(2f), max.X, 3);
    }

    [Fact]
    public void Metre_mapped_boxes_repeat_the_texture_by_size()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(6, 9, 3), Color.white, uvPerMetre: 1f / 3f);
        var mesh = b.Build();
        // The largest face is 6 by 9 metres: 2 by 3 tiles of a 3-metre window.
        Assert.Equal(3f, mesh.Uvs.Max(uv => uv.Y), 4);
        Assert.Equal(2f, mesh.Uvs.Max(uv => uv.X), 4);
    }

    [Fact]
    public void A_baked_mesh_moves_turns_and_scales_with_its_pose_and_tints_its_colour()
    {
        var b = new MeshBuilder();
        var tint = new Color(0.5f, 1f, 1f);
        // The pose scales first, then turns, then moves. Turning before scaling would leave the
        // box two wide along X, from 9 to 11.
        b.AddMesh(Mesh.Box, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0), new Vector3(2, 1, 1), tint);
        var mesh = b.Build();

        var (min, max) = mesh.VertexBounds();
        // Two wide along X, turned a quarter: two wide along Z around x = 10.
        Assert.Equal(new Vector3(9.5f, -0.5f, -1f), min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10.5f, 0.5f, 1f), max, new Vector3Comparer(1e-4f));
        // The uneven scale would stretch the normals, so they must come out at unit length again.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Colors, c => Assert.Equal(tint, c));
        Assert.Equal(2f, SignedVolume(mesh), 3);
    }

    [Fact]
    public void A_mirroring_pose_keeps_faces_pointing_out()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(-1, 1, 1), Color.white);
        // Mirroring reverses the winding, so the triangles must be flipped back. Otherwise the
        // volume would come out near −1.57 instead of just under π/2.
        Assert.True(SignedVolume(b.Build()) > 1.5f);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_message_and_the_builder_keeps_its_content()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.white);
        // One box has 24 vertices, so the valid indices are 0 to 23.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(0, 1, 99));
        Assert.Contains("outside the 24", e.Message);
        var broken = new Mesh("half") { Vertices = new Vector3[2], Triangles = [0, 1] };
        Assert.Contains("half", Assert.Throws<ArgumentException>(() => b.AddMesh(broken, Matrix4x4.Identity, Color.white)).Message);
        // Still the 12 triangles of the first box: a refused call must not leave part of its input
        // behind.
        Assert.Equal(12, b.Build().TriangleCount);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash could promise equal
        /// values equal codes; a constant one can.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

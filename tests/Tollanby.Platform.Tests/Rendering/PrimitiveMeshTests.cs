/*
 * Checks the built-in primitive meshes and the Mesh type's own checks and normal calculation.
 * ByName turns the names in the test data into meshes. One theory examines each primitive's
 * arrays, normals and winding, triangle by triangle; another compares the volume enclosed by the
 * closed shapes with the exact formula. The remaining tests cover the plane, broken custom meshes
 * and recalculated normals.
 */
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The plane is left out because an open sheet encloses nothing. The formulas use a radius of
    /// 0.5: the cylinder is 2 high, and the capsule is a cylinder 1 high plus a whole sphere, about
    /// 1.309 in all.
    /// </summary>
    public static TheoryData<string, int, float> Closed => new()
    {
        // name, triangles, enclosed volume (tessellated round shapes fall a little short of the true one)
        { "Box", 12, 1f },
        { "Cylinder", 96, MathF.PI * 0.25f * 2f },
        { "Sphere", 720, 4f / 3f * MathF.PI * 0.125f },
        { "Capsule", 768, MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f },
    };

    /// <summary>
    /// Any name not listed falls through to the capsule, so a new primitive needs its own case here
    /// before it is added to the test data.
    /// </summary>
    static Mesh ByName(string name) => name switch
    {
        "Box" => Mesh.Box, "Plane" => Mesh.Plane, "Cylinder" => Mesh.Cylinder, "Sphere" => Mesh.Sphere, _ => Mesh.Capsule,
    };

    [Theory]
    [InlineData("Box")]
    [InlineData("Plane")]
    [InlineData("Cylinder")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    public void Every_primitive_has_consistent_arrays_unit_normals_and_faces_wound_the_way_they_point(string name)
    {
        var mesh = ByName(name);
        Assert.Null(mesh.Problem());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Empty(mesh.Colors);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // Checked before the direction, because a triangle without area has a zero cross
            // product and would be reported as facing inwards.
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {t / 3} has no area");
            // On round shapes the corner normals differ from the face's own direction, so their
            // sum serves as the outward direction.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
        Assert.Equal(mesh.Bounds.Min, mesh.VertexBounds().Min);
        Assert.Equal(mesh.Bounds.Max, mesh.VertexBounds().Max);
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_primitives_enclose_their_volume_with_outward_faces(string name, int triangles, float volume)
    {
        var mesh = ByName(name);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Divergence theorem: the signed volume is positive only when every face points out.
        float signed = 0f;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            signed += Vector3.Dot(mesh.Vertices[mesh.Triangles[t]],
                Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]])) / 6f;
        // Flat facets cut inside the round surface, so up to 3% may be missing, while the upper
        // limit leaves room only for rounding. For the sphere that means about 0.508 to 0.524.
        Assert.InRange(signed, volume * 0.97f, volume * 1.0001f);
    }

    [Fact]
    public void The_plane_is_ten_by_ten_facing_up()
    {
        var plane = Mesh.Plane;
        // Ten by ten cells of two triangles each.
        Assert.Equal(200, plane.TriangleCount);
        Assert.Equal((new Vector3(-5, 0, -5), new Vector3(5, 0, 5)), plane.VertexBounds());
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 3, "multiple of 3")]
    [InlineData(new[] { 0, 1, 7 }, 3, "outside its 3 vertices")]
    public void A_broken_custom_mesh_names_its_problem(int[] triangles, int vertices, string expected)
    {
        // Creating a broken mesh does not throw; Problem reports it. The first case has two
        // indices, the second has a full triangle whose index 7 is past the last vertex, 2.
        var mesh = new Mesh("broken") { Vertices = new Vector3[vertices], Triangles = triangles };
        Assert.Contains(expected, mesh.Problem());
        Assert.Contains("broken", mesh.Problem());
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        // The edges (0, 0, 1) and (1, 0, 0), crossed in index order, give (0, 1, 0). Swapping the
        // last two indices would point the normals down.
        var mesh = new Mesh("tri")
        {
            Vertices = [Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0)],
            Triangles = [0, 1, 2],
        };
        int before = mesh.Version;
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // New normals change the mesh, so its version has to rise just as for any other edit.
        Assert.True(mesh.Version > before);
    }
}

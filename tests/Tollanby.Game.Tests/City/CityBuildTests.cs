/*
 * Loads the generated city scene in a headless host and checks the finished result: geometry,
 * colliders, lamps, navigation mesh, placed objects and repeatability. Tests get their city from
 * Build, which registers the scene, loads it and then looks up the CityWorld through the engine.
 * The collider and geometry checks reach their objects through two named children, "Solids" and
 * "Geometry", so renaming either in the builder breaks them. No host is shared: a test owns the
 * one it receives and disposes it when it ends.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Tests.City;

public class CityBuildTests
{
    /// <summary>
    /// The caller must dispose the host. Tests do that with a separate "using var run = host",
    /// because a deconstructed tuple cannot itself be declared with using. Register has to come
    /// before LoadScene, which asks for the scene by the same name.
    /// </summary>
    static (HeadlessHost Host, CityWorld City) Build(bool night = false)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        host.Engine.Scenes.Register("City", e => CityBuilder.Build(e, new CityOptions { Night = night }));
        host.LoadScene("City");
        return (host, CityWorld.Find(host.Engine)!);
    }

    [Fact]
    public void The_town_is_a_few_merged_static_meshes_one_ground_body_and_a_body_per_building()
    {
        var (host, city) = Build();
        using var run = host;
        var geometry = city.SceneObject.FindChild("Geometry")!;
        var merged = geometry.GetComponentsInChildren<MeshRenderer>();
        Assert.All(merged, r => Assert.True(r.IsStatic));
        // Bounds on both sides: fewer than 20 renderers would mean the town is hardly split up,
        // more than 400 that merging has stopped working.
        Assert.InRange(merged.Count, 20, 400);
        Assert.True(merged.Sum(r => r.Mesh.TriangleCount) > 50000, "a whole town's worth of geometry");
        var solids = city.SceneObject.FindChild("Solids")!.GetComponentsInChildren<BoxCollider>();
        Assert.Single(solids, s => s.SceneObject.Name == "Ground");
        int buildings = solids.Count(s => s.SceneObject.Name.StartsWith("Building ", StringComparison.Ordinal));
        Assert.InRange(buildings, 200, 2000);
        // A collider with no rigidbody attached is static, so neither the ground nor a building
        // can be pushed by a car.
        Assert.All(solids, s => Assert.Null(s.AttachedRigidbody));
        Assert.Equal(city.NavMesh, NavWorld.For(host.Engine).Mesh);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void By_night_the_street_lamps_light_the_road_below_them_and_by_day_they_are_not_there(bool night)
    {
        var (host, city) = Build(night);
        using var run = host;
        var world = RenderWorld.For(host.Engine);
        var lamps = world.PointLights.ToArray();
        Assert.Equal(night, world.Settings.LampsOn);
        // By day an empty lamp list is the whole expectation, so the test ends here and the count
        // and pool checks below run for the night case alone.
        if (!night) { Assert.Empty(lamps); return; }
        Assert.InRange(lamps.Length, 100, 3000);
        Assert.All(lamps, l => Assert.True(l.Shines(world.Settings)));
        // Each pool lies on the road or pavement under its lamp.
        Assert.All(lamps, l => Assert.InRange(l.Pool()!.Value.A.Y, -0.05f, 0.4f));
    }

    [Fact]
    public void A_car_and_a_person_can_stand_and_be_found_on_the_street()
    {
        var (host, city) = Build();
        using var run = host;
        host.Step(2);
        var physics = PhysicsSystem.For(host.Engine);
        // The ray starts 5 above the street and reaches 10, so it ends 5 below. It would still hit
        // a road lying too low, and the height check then reports it.
        var street = CityMap.CellCentre(20, 13) + new Vector3(0f, 5f, 0f);
        Assert.True(physics.RaycastDown(street, out var hit, 10f));
        Assert.Equal("Ground", hit.SceneObject.Tag);
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        // The start at 60 has to clear the roof of this building. The reach of 100 would carry the
        // ray on to the ground if the building had no collider, and the layer check would catch
        // that.
        var roof = CityMap.CellCentre(20, 16) + new Vector3(0f, 60f, 0f);
        Assert.True(physics.RaycastDown(roof, out var top, 100f));
        Assert.Equal(GameLayers.Building, top.SceneObject.Layer);
        Assert.True(top.Point.Y >= CityMap.FloorHeight);
        Assert.True(city.NavMesh!.SamplePosition(CityPlaces.LotCentre, 2f, NavArea.Drivable, out _));
    }

    [Fact]
    public void Every_place_is_a_scene_object_at_its_pose_and_checkpoints_wait_hidden_with_their_triggers()
    {
        var (host, city) = Build();
        using var run = host;
        foreach (var place in CityPlaces.All)
        {
            var o = city.Place(place.Path);
            Assert.Equal(place.Name, o.Name);
            Assert.True(Vector3.Distance(place.Position, o.Transform.Position) < 1e-3f, place.Path);
            if (place.Kind is PlaceKind.Checkpoint or PlaceKind.Zone)
            {
                Assert.False(o.ActiveSelf, $"{place.Path} should wait hidden");
                Assert.Equal(place.Tag, o.Tag);
                Assert.True(o.GetComponent<BoxCollider>()!.IsTrigger);
            }
        }
        // An unknown path must throw rather than return null, so a mistyped place name shows up at
        // the lookup.
        Assert.Throws<KeyNotFoundException>(() => city.Place("Lot/Helipad"));
        Assert.Equal(6, city.Numbered("Lot/VehicleStand").Count);
        var loop = city.Route("DrunkDriverLoop");
        Assert.True(loop.Loop);
        Assert.Equal(4, loop.Count);
    }

    [Fact]
    public void The_same_town_is_built_every_time()
    {
        // Reduces a town to name, position and size tuples. These compare by value, so two
        // separately built towns can be equal, and since lists compare in order the bodies must
        // also be created in the same sequence.
        static List<(string, Vector3, Vector3)> Bodies(CityWorld c) =>
            c.SceneObject.FindChild("Solids")!.GetComponentsInChildren<BoxCollider>()
                .Select(b => (b.SceneObject.Name, b.Transform.Position, b.Size)).ToList();
        var (a, first) = Build();
        var (b, second) = Build();
        using (a) using (b)
        {
            Assert.Equal(Bodies(first), Bodies(second));
            // Select is lazy: the vertex counts are read only when Assert.Equal walks both
            // sequences, so the comparison has to stay inside the using block while both hosts are
            // alive.
            var va = first.SceneObject.FindChild("Geometry")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh.VertexCount);
            var vb = second.SceneObject.FindChild("Geometry")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh.VertexCount);
            Assert.Equal(va, vb);
        }
    }
}

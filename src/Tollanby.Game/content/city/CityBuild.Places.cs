/*
 * Turns the table of named places and routes into scene objects and registers each with the city's
 * world object, so other code can reach them by path or name. Places walks the table once, making
 * missing parent groups on the way, and gives each entry what its kind needs: a painted frame, a
 * trigger box, or nothing but its pose. It relies on the root and world that Run sets beforehand.
 * Its frames and markers get their own renderers instead of going through the shared batcher.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    static readonly Color PickUpGlow = new(0.25f, 1f, 0.45f, 0.42f);
    static readonly Color DropGlow = new(1f, 0.6f, 0.15f, 0.42f);
    static readonly Color ZoneGlow = new(0.3f, 0.6f, 1f, 0.38f);

    /// <summary>Every place of <see cref="CityPlaces"/> as a scene object under "Places", and every route under "Places/Routes".</summary>
    void Places()
    {
        var placesRoot = root.CreateChild("Places");
        world.PlacesRoot = placesRoot;
        var groups = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // One material per glow colour, shared by all markers of that colour, so changing one
        // marker's material changes the others too.
        var markers = new Dictionary<Color, Material>();
        foreach (var place in CityPlaces.All)
        {
            // For "A/B/C" the parent path is "A/B"; a path without a slash hangs straight under
            // "Places".
            int cut = place.Path.LastIndexOf('/');
            var parent = cut < 0 ? placesRoot : Group(place.Path[..cut]);
            var o = parent.CreateChild(place.Name);
            o.Transform.SetPositionAndRotation(place.Position, Rotations.Euler(0f, place.Heading, 0f));
            if (place.Kind == PlaceKind.Marker) Frame(o, place.Size);
            else if (place.Kind != PlaceKind.Pose) Trigger(o, place, markers);
            // Recorded under its full path, so later entries below that path nest under this
            // object instead of a new empty group.
            groups[place.Path] = o;
            world.AddPlace(place.Path, o);
        }
        var routesRoot = placesRoot.CreateChild("Routes");
        foreach (var way in CityPlaces.Routes)
        {
            var o = routesRoot.CreateChild(way.Name);
            var route = o.AddComponent<WaypointRoute>();
            route.Loop = way.Loop;
            route.Speed = way.Speed;
            foreach (var p in way.Points) route.AddPoint(p);
            world.AddRoute(way.Name, route);
        }

        SceneObject Group(string path)
        {
            // Recursion stops at a known group or the top level, so asking for "A/B" first makes
            // A, then B inside it.
            if (groups.TryGetValue(path, out var g)) return g;
            int cut = path.LastIndexOf('/');
            var parent = cut < 0 ? placesRoot : Group(path[..cut]);
            g = parent.CreateChild(path[(cut + 1)..]);
            groups[path] = g;
            return g;
        }
    }

    /// <summary>A glowing yellow frame on the ground round a place.</summary>
    static void Frame(SceneObject o, Vector3 size)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f, hz = size.Z / 2f, w = 0.25f;
        var c = CityLook.YellowPaint;
        // The extra width fills the corners: at size.X = 4 the bar runs from -2.125 to 2.125,
        // flush with the side bars' outer edges.
        b.AddBox(new Vector3(0f, 0.06f, hz), new Vector3(size.X + w, 0.02f, w), c);
        b.AddBox(new Vector3(0f, 0.06f, -hz), new Vector3(size.X + w, 0.02f, w), c);
        b.AddBox(new Vector3(hx, 0.06f, 0f), new Vector3(w, 0.02f, size.Z), c);
        b.AddBox(new Vector3(-hx, 0.06f, 0f), new Vector3(w, 0.02f, size.Z), c);
        var r = o.CreateChild("Frame").AddComponent<MeshRenderer>();
        r.Mesh = b.Build("marker frame");
        r.Material = Material.Solid("marker frame", Color.white, emission: true);
    }

    /// <summary>The trigger of a checkpoint, zone or fuel point, and for the first two a glowing marker; checkpoints and zones wait hidden.</summary>
    void Trigger(SceneObject o, CityPlace place, Dictionary<Color, Material> markers)
    {
        o.Tag = place.Tag;
        o.Layer = triggerLayer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = place.Size;
        // Raised by half its height so the box stands on the place's origin.
        box.Center = new Vector3(0f, place.Size.Y / 2f, 0f);
        // Plain triggers leave here with no marker, and stay active.
        if (place.Kind == PlaceKind.Trigger) return;
        // Zone is tested first, so "Drop" in a zone's name has no effect; the match is
        // case-sensitive.
        var colour = place.Kind == PlaceKind.Zone ? ZoneGlow : place.Name.Contains("Drop", StringComparison.Ordinal) ? DropGlow : PickUpGlow;
        if (!markers.TryGetValue(colour, out var material))
        {
            material = new Material("place marker") { Color = colour };
            material.EnableKeyword(Material.EmissionKeyword);
            markers[colour] = material;
        }
        // A 6 by 10 place gives radius 2.7, from its shorter side.
        float radius = MathF.Min(place.Size.X, place.Size.Z) * 0.45f;
        var disc = o.CreateChild("Marker", new Vector3(0f, 0.08f, 0f));
        disc.Transform.LocalScale = new Vector3(radius * 2f, 0.03f, radius * 2f);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = material;
        var beam = o.CreateChild("Beam", new Vector3(0f, 3f, 0f));
        beam.Transform.LocalScale = new Vector3(radius * 0.5f, 3f, radius * 0.5f);
        var b = beam.AddComponent<MeshRenderer>();
        b.Mesh = Mesh.Cylinder;
        b.Material = material;
        // Switches off the whole object, trigger box included, until something activates it.
        o.SetActive(false);
    }
}

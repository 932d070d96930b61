using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// The people of Tollanby, each an articulated figure with an animator: ten passengers dressed like their
/// portraits on the ride cards (five men, five women), the walkers of the pavements (tagged "AIPeople"), the
/// driver on foot and the police officer on foot (both walked by the player), and the actors of the cut
/// scenes (a kidnapper, the girl and the kid he takes, a bag thief and his victim, bystanders, a gunman,
/// a suspect).
/// </summary>
public static class People
{
    public const int PassengersPerKind = 5;

    /// <summary>The seed of the portraits in the shared sprite library, which the passengers are dressed after.</summary>
    const int PortraitSeed = 1;

    static readonly Color[] Trousers = [Color.FromHex("#2C3E50"), Color.FromHex("#34495E"), Color.FromHex("#5D4037"), Color.FromHex("#212121"), Color.FromHex("#455A64")];
    static readonly Color Uniform = Color.FromHex("#1F3A6E"), UniformTrousers = Color.FromHex("#17223B"), Cap = Color.FromHex("#121C33");

    /// <summary>How passenger <paramref name="index"/> looks: the portrait's skin, hair and clothes.</summary>
    public static FigureLook PassengerLook(bool female, int index)
    {
        var p = PassengerPictures.LookOf(female, index, PortraitSeed);
        return new FigureLook(p.Skin, p.Clothes, Trousers[index % Trousers.Length], p.Hair, LongHair: p.LongHair(female), Height: female ? 0.95f : 1.02f);
    }

    /// <summary>The portrait on the ride card of passenger <paramref name="index"/> (the shared library's "passenger_male_0"…).</summary>
    public static PixelImage PassengerPicture(bool female, int index) =>
        GameSprites.Default.Get($"passenger_{(female ? "female" : "male")}_{index}");

    public static readonly Prefab[] MalePassengers = Enumerable.Range(0, PassengersPerKind)
        .Select(i => new Prefab($"PassengerMale{i + 1}", e => Passenger(e, $"PassengerMale{i + 1}", PassengerLook(false, i)))).ToArray();

    public static readonly Prefab[] FemalePassengers = Enumerable.Range(0, PassengersPerKind)
        .Select(i => new Prefab($"PassengerFemale{i + 1}", e => Passenger(e, $"PassengerFemale{i + 1}", PassengerLook(true, i)))).ToArray();

    /// <summary>How the walkers of the pavements are dressed, one look a walker.</summary>
    public static readonly FigureLook[] WalkerLooks =
    [
        new(Color.FromHex("#E8C3A4"), Color.FromHex("#D35400"), Color.FromHex("#34495E"), Color.FromHex("#4A2F1B")),
        new(Color.FromHex("#8D5A3B"), Color.FromHex("#16A085"), Color.FromHex("#2C3E50"), Color.FromHex("#111111"), LongHair: true),
        new(Color.FromHex("#F0D0B5"), Color.FromHex("#8E44AD"), Color.FromHex("#5D6D7E"), Color.FromHex("#C9A227"), LongHair: true, Height: 0.94f),
        new(Color.FromHex("#C68E64"), Color.FromHex("#F4F6F7"), Color.FromHex("#1F3A5F"), Color.FromHex("#2B1A10"), Height: 1.05f),
        new(Color.FromHex("#5C3A26"), Color.FromHex("#E74C3C"), Color.FromHex("#212F3D"), Color.FromHex("#0B0B0B")),
        new(Color.FromHex("#EBC9A8"), Color.FromHex("#2E86C1"), Color.FromHex("#7B7D7D"), Color.FromHex("#7E5109"), LongHair: true, Height: 0.97f),
        new(Color.FromHex("#D9A07A"), Color.FromHex("#27AE60"), Color.FromHex("#4E342E"), Color.FromHex("#3E2723"), Height: 1.03f),
        new(Color.FromHex("#F3D6C1"), Color.FromHex("#F1C40F"), Color.FromHex("#263238"), Color.FromHex("#B0BEC5"), Height: 0.98f),
    ];

    /// <summary>The walkers the pedestrian spawner sends down the pavements.</summary>
    public static readonly Prefab[] Pedestrians = Enumerable.Range(0, WalkerLooks.Length)
        .Select(i => new Prefab($"Pedestrian{i + 1}", e => Pedestrian(e, WalkerLooks[i]))).ToArray();

    public static readonly Prefab Driver = new("Driver", e => OnFoot(e, "Driver", new FigureLook(Color.FromHex("#D6A27E"), Uniform, UniformTrousers, Color.FromHex("#2B1B12"), Cap: Cap)));

    public static readonly Prefab PoliceOfficer = new("PoliceOfficer", e =>
        OnFoot(e, "PoliceOfficer", new FigureLook(Color.FromHex("#C8926C"), Color.FromHex("#D4E157"), UniformTrousers, Color.FromHex("#1B1B1B"), Cap: Cap), walking: false));

    public static readonly Prefab Kidnapper = Actor("Kidnapper", "Untagged", new(Color.FromHex("#D2A27F"), Color.FromHex("#1B1B1B"), Color.FromHex("#111111"), Color.FromHex("#111111"), Cap: Color.FromHex("#0A0A0A")));
    public static readonly Prefab Girl = Actor("Girl", "Girl", new(Color.FromHex("#F2D3BC"), Color.FromHex("#E91E63"), Color.FromHex("#3949AB"), Color.FromHex("#6D4C41"), LongHair: true, Height: 0.92f));
    public static readonly Prefab Kid = Actor("Kid", "Kid", new(Color.FromHex("#E8BC9A"), Color.FromHex("#FFC107"), Color.FromHex("#1565C0"), Color.FromHex("#3E2723"), Height: 0.62f));
    public static readonly Prefab Thief = Actor("Thief", "Thief", new(Color.FromHex("#B98563"), Color.FromHex("#424242"), Color.FromHex("#212121"), Color.FromHex("#1B1B1B"), Cap: Color.FromHex("#303030")));
    public static readonly Prefab SnatchVictim = Actor("SnatchVictim", "Snatch", new(Color.FromHex("#F5D7C3"), Color.FromHex("#7E57C2"), Color.FromHex("#37474F"), Color.FromHex("#A1887F"), LongHair: true, Height: 0.95f));
    public static readonly Prefab Gunman = Actor("Gunman", "Untagged", new(Color.FromHex("#8D5A3B"), Color.FromHex("#263238"), Color.FromHex("#1B1B1B"), Color.FromHex("#0B0B0B")));
    public static readonly Prefab Suspect = Actor("Suspect", "Untagged", new(Color.FromHex("#E0B293"), Color.FromHex("#FF7043"), Color.FromHex("#263238"), Color.FromHex("#4E342E")));
    public static readonly Prefab[] Bystanders = [Actor("Bystander1", "Untagged", WalkerLooks[3]), Actor("Bystander2", "Untagged", WalkerLooks[5]), Actor("Bystander3", "Untagged", WalkerLooks[6])];

    static SceneObject Figure(Engine engine, string name, FigureLook look, string tag)
    {
        var person = FigureRig.Build(engine, name, look, GameLayers.Character);
        person.Tag = tag;
        person.AddComponent<Animator>().ApplyRootMotion = false;
        VehicleLamps.Shadow(person);
        Coarsen(person);
        return person;
    }

    // A street holds dozens of people: their round parts get fewer sides, since software rendering pays per triangle.
    static readonly Mesh CoarseSphere = PrimitiveMeshes.Sphere(10, 7);
    static readonly Mesh CoarseCapsule = Stretched(PrimitiveMeshes.Sphere(8, 6), new Vector3(1f, 2f, 1f));

    static Mesh Stretched(Mesh mesh, Vector3 scale)
    {
        var b = new MeshBuilder();
        b.AddMesh(mesh, Vector3.Zero, Quaternion.Identity, scale, Color.white);
        var m = b.Build("coarse capsule");
        m.Colors = [];
        return m;
    }

    static void Coarsen(SceneObject person)
    {
        foreach (var r in person.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (ReferenceEquals(r.Mesh, Mesh.Sphere)) r.Mesh = CoarseSphere;
            else if (ReferenceEquals(r.Mesh, Mesh.Capsule)) r.Mesh = CoarseCapsule;
        }
    }

    /// <summary>A capsule round the person: a trigger others notice (doors, vehicles), or solid for those the player walks.</summary>
    static void Body(SceneObject person, bool trigger)
    {
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = trigger;
        // Triggers only report bodies: the person is one, moved by its own components.
        var rb = person.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 75f;
        rb.UseGravity = false;
    }

    static SceneObject Passenger(Engine engine, string name, FigureLook look)
    {
        var person = Figure(engine, name, look, "Passenger");
        Body(person, trigger: true);
        return person;
    }

    static SceneObject Pedestrian(Engine engine, FigureLook look)
    {
        var person = Figure(engine, "Pedestrian", look, "AIPeople");
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;
        var anim = person.GetComponent<Animator>()!;
        person.AddComponent<Tollanby.Platform.Traffic.Pedestrian>().WalkingChanged = walking => anim.SetBool("Move", walking);
        return person;
    }

    /// <summary>Someone the player walks: the third-person character and its input (off for the officer until the mission starts).</summary>
    static SceneObject OnFoot(Engine engine, string name, FigureLook look, bool walking = true)
    {
        var person = Figure(engine, name, look, name);
        Body(person, trigger: false);
        var character = person.AddComponent<ThirdPersonCharacter>();
        character.Animator = person.GetComponent<Animator>();
        character.GroundLayers = character.WallLayers = GameLayers.WalkerSurfaces;
        var input = person.AddComponent<ThirdPersonInput>();
        input.Character = character;
        input.Enabled = walking;
        return person;
    }

    static Prefab Actor(string name, string tag, FigureLook look) => new(name, e =>
    {
        var person = Figure(e, name, look, tag);
        Body(person, trigger: true);
        return person;
    });

    public static IEnumerable<Prefab> All =>
        [.. MalePassengers, .. FemalePassengers, .. Pedestrians, Driver, PoliceOfficer, Kidnapper, Girl, Kid, Thief, SnatchVictim, Gunman, Suspect, .. Bystanders];
}

using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The closing cut scene of the chase levels: it stages the arrest where the gangster vehicle was caught,
/// with that level's gangster vehicle and the rest of its cast shown (index = career level number).
/// </summary>
public sealed class FinalCutscene : Component
{
    /// <summary>Index = career level number; the police missions' numbers have none.</summary>
    [Optional] public SceneObject?[] gangsterCars = [];
    [Optional] public SceneObject?[] levelRelated = [];
    public int levelNo;

    public override void Awake()
    {
        levelNo = GameConstants.SelectedLevel;
        Show(gangsterCars);
        Show(levelRelated);
    }

    /// <summary>Shown: the scene is set where the caught vehicle stands, facing the way it faces (its own car stands in for it).</summary>
    public override void OnEnable()
    {
        if (ChaseLevelManager.Instance?.GangsterVehicleTransform() is not { } caught) return;
        var heading = caught.Forward with { Y = 0f };
        if (heading.LengthSquared() < 1e-4f) heading = System.Numerics.Vector3.UnitZ;
        Transform.SetPositionAndRotation(caught.Position with { Y = Transform.Position.Y }, Platform.Mathematics.Rotations.LookRotation(System.Numerics.Vector3.Normalize(heading)));
    }

    void Show(SceneObject?[] set)
    {
        for (int i = 0; i < set.Length; i++) set[i]?.SetActive(i == levelNo);
    }
}

/*
 * Keeps a log of the lifecycle callbacks the engine makes on a component, so a test can compare
 * their order; several recorders can be given one Journal list, with Label telling their entries
 * apart.
 */
using Tollanby.Platform.Core;

namespace Tollanby.Platform.Tests.Core;

/// <summary>Writes every lifecycle callback as "label:Event" into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnUpdate;

    void Note(string e) => Journal.Add($"{Label}:{e}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook adds comes after it.
    /// </summary>
    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}

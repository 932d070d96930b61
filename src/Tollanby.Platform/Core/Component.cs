using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// Awake (once, when the object is first active; after a builder or prefab has set the fields),
/// OnEnable (each time it becomes enabled and active), Start (once, before its first FixedUpdate or Update),
/// FixedUpdate / Update / LateUpdate (while enabled and active), OnDisable, OnDestroy (at the end of the
/// frame the object or component was destroyed in; only after Awake ran).
/// </summary>
public abstract partial class Component
{
    bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public GameTime Time => SceneObject.Engine.Time;

    /// <summary>Own enabled flag; while false no updates run (routines go on, as the engine's rule has it).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject == null) return;
            if (value) Engine.OnComponentMaybeLive(this); else Engine.OnComponentMaybeDead(this);
        }
    }

    public bool IsActiveAndEnabled => Live;
    public bool IsDestroyed { get; internal set; }

    // Engine bookkeeping.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal bool DestroyPending;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal int RoutineCount;
    internal bool DestroyPendingNow;
    internal ComponentHooks Hooks = null!;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = ComponentHooks.For(GetType());
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Sets a field the UI's layout or pointer pass reads, telling the engine when it changed.</summary>
    private protected void SetShaping<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SceneObject?.Engine.UiChanged();
    }

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts a routine nobody needs a handle to (it is stopped with the others of this component); its record is reused, so starting one makes no garbage of its own.</summary>
    public void RunRoutine(IEnumerator routine) => Engine.Routines.Run(this, routine);

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="seconds"/> of game time, as a routine of this component
    /// waiting that long would (stopped with its routines), without making a routine: for waits that happen
    /// during play, with a delegate the caller keeps.
    /// </summary>
    public void CallAfter(float seconds, Action call) => Engine.Routines.CallAfter(this, seconds, call);

    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void DestroyComponent() => Engine.Destroy(this);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

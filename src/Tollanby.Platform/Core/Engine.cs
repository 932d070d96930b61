using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>
/// One run of the game: its clocks, scenes, objects, routines, stored settings and services, and the frame
/// that advances them. Frame order: (1) input and pointer events, (2) fixed steps — fixed updates, then
/// physics and contact reports, (3) Start of new components, then frame updates, (4) routines resume,
/// (5) late updates, end-of-frame destruction, scene switches, the settings auto-save; (6) the host renders.
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] static Engine? current;

    /// <summary>The engine this thread is running or building for; set by hosts.</summary>
    public static Engine? Current => current;

    readonly ComponentList updates = new(), fixedUpdates = new(), lateUpdates = new();
    readonly List<Component> startQueue = new();
    readonly List<Component> awakeQueue = new();
    readonly List<object> destroyQueue = new();
    readonly List<(double At, object Target)> delayedDestroys = new();
    readonly List<EngineSystem> systems = new();
    int deferDepth;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Settings = options.Settings ?? new MemorySettings();
        wallClock = options.WallClock ?? StopwatchClock();
        lastSave = wallClock();
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        App = new AppServices(Log, options.UrlOpener, options.FolderOpener);
        Resources = new ResourceRegistry(Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new Tweening.TweenRunner(this);
        AddSystem(Tweens);
        MakeCurrent();
    }

    public Log Log { get; }
    public IStoredSettings Settings { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public AppServices App { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public Tweening.TweenRunner Tweens { get; }

    /// <summary>Wall-clock seconds between automatic saves of unsaved settings (a headless run's fast frames do not count).</summary>
    public double AutoSaveInterval { get; set; } = 3.0;

    public int LiveUpdateCount => updates.Count;

    /// <summary>When set, allocations on the frame's thread are counted by who made them (see <see cref="AllocationProbe"/>).</summary>
    public AllocationProbe? Probe { get; set; }

    /// <summary>
    /// Grows whenever something the UI's layout and pointer pass read may have changed: a rectangle, the
    /// transform, activity, components or order of a UI object, or a UI component's settings or liveness.
    /// </summary>
    internal int UiVersion { get; private set; }

    internal void UiChanged() => UiVersion++;

    /// <summary>
    /// Grows whenever the tree of the loaded scenes changes: an object made, destroyed, renamed, re-parented
    /// or moved among its siblings or to another scene, a component added or gone. Whoever indexes objects by
    /// name or kind can keep the index while it stays.
    /// </summary>
    public int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>Makes this the engine that new scene objects on this thread join.</summary>
    public void MakeCurrent() => current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        // Systems are only ever added, after those already there: a found one stays the first of its type.
        int slot = SystemSlot<T>.Index;
        if (slot < systemBySlot.Length && systemBySlot[slot] is T known) return known;
        foreach (var s in systems)
        {
            if (s is not T t) continue;
            if (slot >= systemBySlot.Length) Array.Resize(ref systemBySlot, Math.Max(slot + 1, systemBySlot.Length * 2));
            systemBySlot[slot] = t;
            return t;
        }
        return null;
    }

    EngineSystem?[] systemBySlot = new EngineSystem?[16];
    static int systemSlots;

    /// <summary>A small number per system type asked for, the index of its entry in each engine's cache.</summary>
    static class SystemSlot<T> where T : EngineSystem
    {
        public static readonly int Index = Interlocked.Increment(ref systemSlots) - 1;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        var previous = current;
        current = this;
        try
        {
            if (Probe != null) { ProbedFrame(realDelta, Probe); return; }
            Time.BeginFrame(realDelta);
            for (int i = 0; i < systems.Count; i++) systems[i].OnBeforeInput();
            Input.BeginFrame();
            for (int i = 0; i < systems.Count; i++) systems[i].OnInput();

            RunStarts();
            while (Time.TakeFixedStep())
            {
                Time.InFixedStep = true;
                try
                {
                    Walk(fixedUpdates, Hook.FixedUpdate);
                    for (int i = 0; i < systems.Count; i++) systems[i].OnFixedStep(GameTime.FixedStep);
                }
                finally { Time.InFixedStep = false; }
            }

            RunStarts();
            Walk(updates, Hook.Update);
            for (int i = 0; i < systems.Count; i++) systems[i].OnUpdate();

            Routines.ResumeAll();

            Walk(lateUpdates, Hook.LateUpdate);
            for (int i = 0; i < systems.Count; i++) systems[i].OnLateUpdate();

            EndOfFrame(realDelta);
            for (int i = 0; i < systems.Count; i++) systems[i].OnEndOfFrame();
        }
        finally { current = previous; }
    }

    /// <summary>The same frame as <see cref="RunFrame"/>, each step's allocations counted against whoever made them.</summary>
    void ProbedFrame(float realDelta, AllocationProbe probe)
    {
        long a = AllocationProbe.Now;
        Time.BeginFrame(realDelta);
        Systems(probe, "OnBeforeInput", static s => s.OnBeforeInput());
        a = AllocationProbe.Now;
        Input.BeginFrame();
        probe.Add(typeof(InputState), "BeginFrame", AllocationProbe.Now - a);
        Systems(probe, "OnInput", static s => s.OnInput());

        ProbedStarts(probe);
        while (Time.TakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                ProbedWalk(probe, fixedUpdates, "FixedUpdate", static c => c.FixedUpdate());
                for (int i = 0; i < systems.Count; i++)
                {
                    a = AllocationProbe.Now;
                    systems[i].OnFixedStep(GameTime.FixedStep);
                    probe.Add(systems[i].GetType(), "OnFixedStep", AllocationProbe.Now - a);
                }
            }
            finally { Time.InFixedStep = false; }
        }

        ProbedStarts(probe);
        ProbedWalk(probe, updates, "Update", static c => c.Update());
        Systems(probe, "OnUpdate", static s => s.OnUpdate());

        Routines.ResumeAll(probe);

        ProbedWalk(probe, lateUpdates, "LateUpdate", static c => c.LateUpdate());
        Systems(probe, "OnLateUpdate", static s => s.OnLateUpdate());

        a = AllocationProbe.Now;
        EndOfFrame(realDelta);
        probe.Add(typeof(Engine), "EndOfFrame", AllocationProbe.Now - a);
        Systems(probe, "OnEndOfFrame", static s => s.OnEndOfFrame());
    }

    void Systems(AllocationProbe probe, string hook, Action<EngineSystem> call)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            long a = AllocationProbe.Now;
            call(systems[i]);
            probe.Add(systems[i].GetType(), hook, AllocationProbe.Now - a);
        }
    }

    void ProbedWalk(AllocationProbe probe, ComponentList list, string hook, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.Live) continue;
            long a = AllocationProbe.Now;
            call(c);
            probe.Add(c.GetType(), hook, AllocationProbe.Now - a);
        }
        list.Compact(SlotOf(list));
    }

    void ProbedStarts(AllocationProbe probe)
    {
        long a = AllocationProbe.Now;
        RunStarts();
        probe.Add(typeof(Engine), "Start", AllocationProbe.Now - a);
    }

    enum Hook { FixedUpdate, Update, LateUpdate }

    // The hook called straight, not through a delegate: every live component passes here each frame.
    void Walk(ComponentList list, Hook hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.Live) continue;
            switch (hook)
            {
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.Update: c.Update(); break;
                default: c.LateUpdate(); break;
            }
        }
        list.Compact(SlotOf(list));
    }

    ComponentList.SlotOf SlotOf(ComponentList list) =>
        list == updates ? updateSlot : list == fixedUpdates ? fixedSlot : lateSlot;

    static readonly ComponentList.SlotOf updateSlot = c => ref c.UpdateSlot;
    static readonly ComponentList.SlotOf fixedSlot = c => ref c.FixedSlot;
    static readonly ComponentList.SlotOf lateSlot = c => ref c.LateSlot;

    void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            c.Start();
            if (c.Live) Register(c);
        }
        startQueue.Clear();
    }

    void EndOfFrame(float realDelta)
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At > Time.GameSeconds + 1e-9) continue;
                destroyQueue.Add(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }
        // Destroying may queue more (OnDestroy destroying others): drain until empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();
        Scenes.EndOfFrame(realDelta);
        // Once the first second of frames is shown: started with the engine, its type loading slowed the first picture.
        if (Time.FrameCount == TypeCheckWarmUp.AfterFrames) TypeCheckWarmUp.Start();
        if (!Settings.HasUnsavedChanges) return;
        double now = wallClock();
        if (now - lastSave < AutoSaveInterval) return;
        lastSave = now;
        Settings.Save();
    }

    readonly Func<double> wallClock;
    double lastSave;

    static Func<double> StopwatchClock()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    // ---- lifecycle bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        if (deferDepth > 0) { awakeQueue.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Called when the component, its enabled flag or its object's activity may have made it live.</summary>
    internal void OnComponentMaybeLive(Component c)
    {
        if (c.IsDestroyed || c.Live || !c.Enabled || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            if (deferDepth > 0) { if (!awakeQueue.Contains(c)) awakeQueue.Add(c); return; }
            Wake(c);
            return;
        }
        c.Live = true;
        if (c.Hooks.ShapesUi) UiChanged();
        c.OnEnable();
        if (!c.Live) return;
        if (c.Started) Register(c); else QueueStart(c);
    }

    internal void OnComponentMaybeDead(Component c)
    {
        if (!c.Live) return;
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed && !c.DestroyPendingNow) return;
        c.Live = false;
        if (c.Hooks.ShapesUi) UiChanged();
        Unregister(c);
        c.OnDisable();
    }

    void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.Awake();
        OnComponentMaybeLive(c);
    }

    void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        startQueue.Add(c);
    }

    void Register(Component c)
    {
        if (c.Hooks.Update) updates.Add(c, ref c.UpdateSlot);
        if (c.Hooks.FixedUpdate) fixedUpdates.Add(c, ref c.FixedSlot);
        if (c.Hooks.LateUpdate) lateUpdates.Add(c, ref c.LateSlot);
    }

    void Unregister(Component c)
    {
        updates.Remove(ref c.UpdateSlot);
        fixedUpdates.Remove(ref c.FixedSlot);
        lateUpdates.Remove(ref c.LateSlot);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with waking held back, then wakes what it made, in creation order;
    /// so builders and prefab factories configure fields before Awake.
    /// </summary>
    public T Deferred<T>(Func<T> build)
    {
        deferDepth++;
        T result;
        try { result = build(); }
        finally { deferDepth--; }
        if (deferDepth == 0) FlushAwakeQueue();
        return result;
    }

    void FlushAwakeQueue()
    {
        for (int i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            if (c.IsDestroyed) continue;
            if (c.SceneObject.ActiveInHierarchy) Wake(c);
        }
        awakeQueue.Clear();
    }

    // ---- creating, finding and destroying ----

    /// <summary>Creates a copy of a template, optionally placed and parented.</summary>
    public SceneObject Instantiate(Prefab prefab, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var previous = current;
        current = this;
        try
        {
            return Deferred(() =>
            {
                var o = prefab.Build(this);
                if (parent != null) o.Transform.SetParent(parent, false);
                if (position.HasValue) o.Transform.Position = position.Value;
                if (rotation.HasValue) o.Transform.Rotation = rotation.Value;
                return o;
            });
        }
        finally { current = previous; }
    }

    public SceneObject Instantiate(Prefab prefab, Transform parent) => Instantiate(prefab, null, null, parent);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.MoveToScene(Scenes.PersistentScene);
    }

    public void Destroy(SceneObject? o, float delaySeconds = 0f)
    {
        if (o == null || o.IsDestroyed || o.DestroyPending) return;
        if (delaySeconds > 0f) { delayedDestroys.Add((Time.GameSeconds + delaySeconds, o)); return; }
        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component? c, float delaySeconds = 0f)
    {
        if (c == null || c.IsDestroyed || c.DestroyPending) return;
        if (delaySeconds > 0f) { delayedDestroys.Add((Time.GameSeconds + delaySeconds, c)); return; }
        c.DestroyPending = true;
        destroyQueue.Add(c);
    }

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent tree below it gone.
        o.ForceInactiveForDestroy();
        DestroyTree(o);
        o.Transform.SetParentForDestroy();
        o.Scene.RemoveRoot(o);
        TreeChanged();
    }

    void DestroyTree(SceneObject o)
    {
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        o.IsDestroyed = true;
        foreach (var c in o.Components.ToArray()) DestroyComponentNow(c);
    }

    void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.DestroyPendingNow = true;
        OnComponentMaybeDead(c);
        DestroyComponentNow(c);
        c.SceneObject.RemoveComponent(c);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        c.DestroyPendingNow = true;
        OnComponentMaybeDead(c);
        Unregister(c);
        c.IsDestroyed = true;
        c.SceneObject.ComponentDestroyed(c);
        if (c.Awoken) c.OnDestroy();
        foreach (var s in systems) s.OnComponentDestroyed(c);
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var s in systems) s.OnSceneUnloading(scene);
        foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        awakeQueue.RemoveAll(c => c.IsDestroyed);
        startQueue.RemoveAll(c => c.IsDestroyed);
    }

    internal void BuildScene(Action<Engine> build) => Deferred(() => { build(this); return 0; });

    internal void SceneBuilt(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnSceneBuilt(scene);
    }

    /// <summary>The first component of a type on an object of the loaded scenes, searched depth-first.</summary>
    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        FirstInRoots<T>(Scenes.ActiveScene, includeInactive) ?? FirstInRoots<T>(Scenes.PersistentScene, includeInactive);

    // By index, without the scenes' iterator: components look things up this way every frame.
    static T? FirstInRoots<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => Search(SearchBy.Tag, tag, null, null, includeInactive: false);

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: false)) if (o.CompareTag(tag)) list.Add(o);
        return list;
    }

    /// <summary>The active objects with the tag, in the order <see cref="FindObjectsWithTag(string)"/> lists them, into <paramref name="into"/> (emptied first), making nothing.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        Search(SearchBy.Tagged, tag, null, into, includeInactive: false);
    }

    /// <summary>The first active object with the name.</summary>
    public SceneObject? Find(string name) => Search(SearchBy.Name, name, null, null, includeInactive: false);

    public SceneObject? FindObject(Func<SceneObject, bool> match, bool includeInactive = false) =>
        Search(SearchBy.Match, null, match, null, includeInactive);

    /// <summary>Adds every object of the loaded scenes to <paramref name="into"/>, in the order of <see cref="AllObjects"/>, making nothing.</summary>
    public void CollectObjects(List<SceneObject> into, bool includeInactive = true) =>
        Search(SearchBy.Collect, null, null, into, includeInactive);

    enum SearchBy { Name, Tag, Match, Collect, Tagged }

    readonly List<SceneObject> searchStack = new();
    bool searching;

    // The walk of AllObjects on a kept stack (a fresh one when a match looks things up itself):
    // bots and components look objects up by name every frame.
    SceneObject? Search(SearchBy by, string? text, Func<SceneObject, bool>? match, List<SceneObject>? into, bool includeInactive)
    {
        bool outer = !searching;
        var stack = outer ? searchStack : new List<SceneObject>();
        searching = true;
        try
        {
            for (int s = 0; s < 2; s++)
            {
                var roots = (s == 0 ? Scenes.ActiveScene : Scenes.PersistentScene).Roots;
                for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i]);
                while (stack.Count > 0)
                {
                    var o = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                    if (!includeInactive && !o.ActiveInHierarchy) continue;
                    bool hit = by switch
                    {
                        SearchBy.Name => o.Name == text,
                        SearchBy.Tag => o.CompareTag(text!),
                        SearchBy.Match => match!(o),
                        _ => false,
                    };
                    if (hit) return o;
                    if (into != null && (by != SearchBy.Tagged || o.CompareTag(text!))) into.Add(o);
                    var children = o.Transform.Children;
                    for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i].SceneObject);
                }
            }
            return null;
        }
        finally
        {
            stack.Clear();
            if (outer) searching = false;
        }
    }

    /// <summary>
    /// Every object of the loaded scenes, depth first, parents before their children. Each object's children
    /// are read when it is passed, so what the caller does to the tree while walking changes nothing taken.
    /// </summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        // One stack for the whole walk, not an enumerator and a copy per object.
        var stack = new List<SceneObject>();
        foreach (var scene in LoadedScenes())
        {
            var roots = scene.Roots;
            for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i]);
            while (stack.Count > 0)
            {
                var o = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (!includeInactive && !o.ActiveInHierarchy) continue;
                yield return o;
                var children = o.Transform.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i].SceneObject);
            }
        }
    }

    IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.PersistentScene;
    }

    /// <summary>A routine owned by no component: runs until it ends or the engine stops it.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(null, body);

    /// <summary>Ends the run: saves the settings.</summary>
    public void Shutdown()
    {
        Routines.StopEverything();
        foreach (var s in systems) s.OnShutdown();
        if (Settings.HasUnsavedChanges) Settings.Save();
    }
}

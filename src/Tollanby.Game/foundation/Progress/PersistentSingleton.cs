using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>
/// Base of components that exist once per run and survive scene loads. The first one created registers
/// itself; later ones destroy their object (after finishing their own creation step).
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    public static T? _instance;
    public static bool Initialized;

    /// <summary>The live instance; found among the loaded objects, or made on a new object, when none is registered.</summary>
    public static T Instance
    {
        get
        {
            var engine = Singletons.RunningEngine;
            if (Singletons.IsLive(_instance, engine)) return _instance!;
            var found = engine.FindFirstObjectByType<T>();
            if (found != null && !found.IsDestroyed)
            {
                _instance = found;
                return found;
            }
            var o = new SceneObject(typeof(T).Name, engine);
            // Registered before Awake runs (Awake may be held back while a scene is being built).
            var made = o.AddComponent<T>();
            _instance = made;
            return made;
        }
    }

    public override void Awake()
    {
        if (!Singletons.IsLive(_instance, Engine) || ReferenceEquals(_instance, this))
        {
            _instance = (T)this;
            Singletons.Persist(this);
        }
        else
        {
            Engine.Destroy(SceneObject);
        }
        Initialized = true;
    }

    /// <summary>Forgets the registered instance (a fresh run).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        Initialized = false;
    }
}

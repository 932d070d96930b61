using Tollanby.Platform.Core;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Moves callbacks from the ad services' threads onto the main thread: any thread enqueues, the main
/// thread runs them in order in its late update. A callback that throws is reported and the rest still
/// run; a callback that enqueues more runs that work in the same drain.
/// </summary>
public sealed class ThreadDispatcher : Component
{
    public const string ObjectName = "Thread Dispatcher";

    static readonly Queue<Action> adEventsQueue = new();
    static volatile bool adEventsQueueEmpty = true;
    static ThreadDispatcher? live;

    // The drain runs what was queued when it began plus what it queues itself, so threads that keep
    // handing in work cannot hold the frame in the drain for ever.
    [ThreadStatic] static bool draining;
    static int budget;

    public static bool isInitialized;

    /// <summary>Makes the dispatcher's object once per run (it survives scene loads).</summary>
    public static void Initialize()
    {
        var engine = Singletons.RunningEngine;
        if (isInitialized && Singletons.IsLive(live, engine)) return;
        var o = new SceneObject(ObjectName, engine);
        live = o.AddComponent<ThreadDispatcher>();
        engine.DontDestroyOnLoad(o);
        isInitialized = true;
    }

    /// <summary>Hands a callback to the main thread; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        lock (adEventsQueue)
        {
            adEventsQueue.Enqueue(action);
            adEventsQueueEmpty = false;
            if (draining) budget++;
        }
    }

    public static int Pending { get { lock (adEventsQueue) return adEventsQueue.Count; } }

    public override void LateUpdate()
    {
        if (ReferenceEquals(live, this)) Drain();
    }

    /// <summary>
    /// Runs what is queued. Each callback is taken under the lock but run outside it, so a slow callback
    /// never holds up the threads handing in more work.
    /// </summary>
    public static void Drain()
    {
        if (adEventsQueueEmpty || draining) return;
        lock (adEventsQueue) budget = adEventsQueue.Count;
        draining = true;
        try { RunBudget(); }
        finally { draining = false; }
    }

    static void RunBudget()
    {
        while (true)
        {
            Action action;
            lock (adEventsQueue)
            {
                if (adEventsQueue.Count == 0) adEventsQueueEmpty = true;
                if (adEventsQueue.Count == 0 || budget <= 0) return;
                budget--;
                action = adEventsQueue.Dequeue();
            }
            try { action(); }
            catch (Exception e)
            {
                if (AdConstants.UseLogs) MonetizationLogger.LogException("Dispatcher : Message = " + e.Message, e);
                else AnalyticsManager.ReportError("Dispatcher", e.Message);
            }
        }
    }

    public override void OnDisable()
    {
        if (ReferenceEquals(live, this)) isInitialized = false;
    }

    /// <summary>A fresh run: nothing queued, no dispatcher object.</summary>
    public static void ResetRun()
    {
        lock (adEventsQueue)
        {
            adEventsQueue.Clear();
            adEventsQueueEmpty = true;
        }
        live = null;
        isInitialized = false;
    }
}

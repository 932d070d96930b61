namespace Tollanby.Platform.Core;

/// <summary>
/// The runtime keeps one table of type checks ("is this component a T?") for the whole process, and doubles
/// it as new pairs of types come up, to some 100 KB: in a game that asks its objects for components of many
/// kinds, the last doubling comes at a random moment well into play. A worker thread fills the table with
/// pairs of the runtime's own types once the first engine has run its first second of frames (its type
/// loading would slow the first picture), so the table is at its full size before play.
/// </summary>
static class TypeCheckWarmUp
{
    static int started;

    /// <summary>The engine's frame at whose end the warm-up starts.</summary>
    public const int AfterFrames = 60;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    static void Fill()
    {
        try
        {
            var types = typeof(object).Assembly.GetTypes();
            int asked = 0;
            foreach (var target in types)
            {
                if (!target.IsInterface || target.ContainsGenericParameters) continue;
                foreach (var type in types)
                    if (type.IsClass && !type.ContainsGenericParameters) target.IsAssignableFrom(type);
                // Some 20,000 pairs: many times what the table holds at its largest.
                if (++asked == 8) return;
            }
        }
        catch (Exception e) when (e is System.Reflection.ReflectionTypeLoadException or TypeLoadException or NotSupportedException)
        {
            // Only a head start: the table fills in play as it always did.
        }
    }
}

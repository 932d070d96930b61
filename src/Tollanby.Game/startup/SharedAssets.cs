using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Startup;

/// <summary>
/// The code-drawn sprites and synthesised sounds every run shares. <see cref="WarmUpInBackground"/> starts
/// making them on a worker thread at launch, while the runtime starts, the window opens and the first scene
/// is built; whoever needs them first waits only for what is left (both are made once, behind a lock).
/// </summary>
public static class SharedAssets
{
    public static Task WarmUpInBackground(Action<Exception>? failed = null) => Task.Run(() =>
    {
        // A failure here shows again, where it always did, when the game asks for the asset itself.
        try { _ = GameSprites.Default; }
        catch (Exception e) { failed?.Invoke(e); }
        try { GameClips.Get("Click"); }
        catch (Exception e) { failed?.Invoke(e); }
    });
}

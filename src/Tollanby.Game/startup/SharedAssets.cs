using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Startup;

/// <summary>
/// The code-drawn sprites, the synthesised sounds and the city's map data every run shares.
/// <see cref="WarmUpInBackground"/> starts making them on a worker thread at launch, while the window opens
/// and the menus show; whoever needs one first waits only for what is left (each is made once, behind a lock).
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
        try { CityBuilder.WarmUp(); }
        catch (Exception e) { failed?.Invoke(e); }
    });
}

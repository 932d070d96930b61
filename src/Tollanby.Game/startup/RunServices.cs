using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Startup;

/// <summary>
/// The one-per-run objects every scene relies on: the advertising kit, the settings and coin holders, the
/// sound manager and the rating popup. The start-up scene makes them; a scene started directly (a test, a
/// development launch) can call <see cref="Ensure"/> too, which adds only what is missing.
/// </summary>
public static class RunServices
{
    public static void Ensure(Engine engine)
    {
        engine.Deferred(() =>
        {
            if (engine.FindFirstObjectByType<AdsManager>() == null) AdsKit.Build(engine);
            if (engine.FindFirstObjectByType<SettingHandler>() == null) new SceneObject("SettingHandler", engine).AddComponent<SettingHandler>();
            if (engine.FindFirstObjectByType<MoneyManager>() == null) new SceneObject("MoneyManager", engine).AddComponent<MoneyManager>();
            if (engine.FindFirstObjectByType<SoundManager>() == null) SoundManager.Create(engine);
            if (engine.FindFirstObjectByType<FakeRating>(includeInactive: true) == null) FakeRatingPopup.Build(engine);
            if (engine.FindFirstObjectByType<AppRating>() == null) new SceneObject("AppRating", engine).AddComponent<AppRating>();
            return 0;
        });
    }
}

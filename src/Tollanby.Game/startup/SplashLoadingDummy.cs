/*
 * Policy acceptance starts a per-frame routine that fills the bar from elapsed time alone,
 * measuring no real loading, and then switches scene.
 */
using Tollanby.Game.Foundation;
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>The start-up bar: fills over <see cref="LoadingDuration"/> seconds, then loads the next scene by build index.</summary>
public sealed class SplashLoadingDummy : SplashCallback
{
    public Slider? LoadingBar;
    public float LoadingDuration = 7f;
    public int SceneToLoadIndex = 1;

    public override void OnPolicyAccepted() => StartRoutine(Fill());

    IEnumerator Fill()
    {
        float timer = 0f;
        while (true)
        {
            // The 0..1 fraction is tested before it advances, so the full bar gets a frame before
            // the switch.
            if (timer >= 1f)
            {
                Engine.Scenes.LoadScene(SceneToLoadIndex);
                yield break;
            }
            timer += Time.DeltaTime / LoadingDuration;
            if (LoadingBar != null) LoadingBar.Value = timer;
            yield return null;
        }
    }
}

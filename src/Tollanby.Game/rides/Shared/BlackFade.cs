using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride scenes' black fade on a full-screen image: alpha counts raw seconds of frame time from the
/// duration down to nothing (fade-away) or up past it, then the image is put away.
/// </summary>
public static class BlackFade
{
    public static IEnumerator Run(Image image, bool fadeAway, float duration, GameTime time)
    {
        image.SceneObject.SetActive(true);
        float alpha = fadeAway ? duration : 0f;
        image.Color = new Color(0f, 0f, 0f, alpha);
        while (fadeAway ? alpha >= 0f : alpha <= duration)
        {
            yield return null;
            alpha += fadeAway ? -time.DeltaTime : time.DeltaTime;
            image.Color = new Color(0f, 0f, 0f, alpha);
        }
        image.SceneObject.SetActive(false);
    }
}

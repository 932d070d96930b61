using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride scenes' black fade on a full-screen image: alpha counts raw seconds of frame time from the
/// duration down to nothing (fade-away) or up past it, then the image is put away.
/// </summary>
public static class BlackFade
{
    public static IEnumerator Run(Image image, bool fadeAway, float duration, GameTime time) => new FadeRun().Of(image, fadeAway, duration, time);
}

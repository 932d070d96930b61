using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary><see cref="BlackFade.Run"/> as a routine that runs again: a manager keeps one for its fades.</summary>
public sealed class FadeRun : RepeatableRoutine
{
    Image image = null!;
    bool fadeAway;
    float duration, alpha;
    GameTime time = null!;

    /// <summary>The fade from its start.</summary>
    public FadeRun Of(Image image, bool fadeAway, float duration, GameTime time)
    {
        Begin();
        this.image = image;
        this.fadeAway = fadeAway;
        this.duration = duration;
        this.time = time;
        return this;
    }

    /// <summary>The kept fade if it is free, else a new one kept in its place.</summary>
    public static FadeRun Free(ref FadeRun? kept) => kept is { Busy: false } ? kept : kept = new FadeRun();

    bool Fading => fadeAway ? alpha >= 0f : alpha <= duration;

    protected override object? Step()
    {
        if (At == 0)
        {
            image.SceneObject.SetActive(true);
            alpha = fadeAway ? duration : 0f;
            image.Color = new Color(0f, 0f, 0f, alpha);
            At = 1;
        }
        else
        {
            alpha += fadeAway ? -time.DeltaTime : time.DeltaTime;
            image.Color = new Color(0f, 0f, 0f, alpha);
        }
        if (Fading) return null;
        image.SceneObject.SetActive(false);
        return End;
    }
}

using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Foundation;

/// <summary>
/// Subtitles: with the option on, spoken-style notices and the sound cues that carry meaning are also
/// written as a caption at the foot of the screen for a few seconds of real time (a pause does not strand
/// one there). One caption strip per scene, made the first time it is needed.
/// </summary>
public sealed class Captions : Component
{
    public const string ObjectName = "Captions";
    public const float Seconds = 2.5f;

    public Text? text;
    double until;

    /// <summary>What a cue says in words; null for cues that carry no meaning of their own (clicks, music).</summary>
    public static string? For(SoundType cue) => cue switch
    {
        SoundType.Win => "[fanfare: well done]",
        SoundType.Fail => "[failure sting]",
        SoundType.Crash1 or SoundType.Crash2 or SoundType.Impact => "[crash]",
        SoundType.Scream => "[someone screams]",
        SoundType.Horn => "[horn]",
        SoundType.RiderBarComplete => "[chime: ride offer ready]",
        SoundType.ScannedPopUp => "[scanner beeps]",
        SoundType.Purchase => "[till rings: bought]",
        _ => null,
    };

    /// <summary>Shows <paramref name="line"/> when subtitles are on; false when they are off.</summary>
    public static bool Show(Engine engine, string line)
    {
        if (!PlayerOptions.For(engine).Subtitles || string.IsNullOrEmpty(line)) return false;
        var captions = engine.FindFirstObjectByType<Captions>(includeInactive: true) is { IsDestroyed: false } c ? c : Build(engine);
        captions.text!.Value = line;
        captions.until = engine.Time.UnscaledTime + Seconds;
        captions.SceneObject.SetActive(true);
        return true;
    }

    public override void Update()
    {
        if (Time.UnscaledTime >= until) SceneObject.SetActive(false);
    }

    static Captions Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, "CaptionsCanvas", 75);
        var strip = Ui.Panel(canvas, ObjectName, new Color(0f, 0f, 0f, 0.72f), 18f);
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1100, 76), new Vector2(0.5f, 0f));
        var captions = strip.SceneObject.AddComponent<Captions>();
        captions.text = Ui.Text(strip, "CaptionText", "", 36f, Color.white);
        captions.text.RectTransform.Stretch(20, 4, 20, 4);
        captions.text.ShrinkToFit = true;
        return captions;
    }
}

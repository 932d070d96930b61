using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The success story typed out on its panel, a letter every 0.125 s, before the ride's result. Skipping
/// shows it whole at once; either way the result comes once and the panel goes 1.5 s later.
/// </summary>
public sealed class TypeWriterEffect : Component
{
    public const float LetterSeconds = 0.125f;
    public const float HoldSeconds = 1f;
    public const float PanelOffDelay = 1.5f;

    public Text? infoText;
    public string successStory = "";
    public SceneObject? skipButton, fadeImg;

    Routine? typing;
    bool finished;

    public bool Finished => finished;

    public override void Start()
    {
        if (infoText != null) infoText.Value = " ";
        fadeImg?.SetActive(false);
        typing = StartRoutine(Type());
    }

    IEnumerator Type()
    {
        foreach (char letter in successStory)
        {
            if (infoText != null) infoText.Value += letter;
            yield return WaitForSeconds.Of(LetterSeconds);
        }
        yield return WaitForSeconds.Of(HoldSeconds);
        Finish();
    }

    /// <summary>The skip button: the whole story now, and the result.</summary>
    public void SkipTexrt()
    {
        if (finished) return;
        StopRoutine(typing);
        if (infoText != null) infoText.Value = successStory;
        Finish();
    }

    void Finish()
    {
        finished = true;
        RunRoutine(PanelOffLater());
        Manager.Instance?.LevelSuccess();
        skipButton?.SetActive(false);
    }

    IEnumerator PanelOffLater()
    {
        yield return WaitForSeconds.Of(PanelOffDelay);
        PanelOff();
    }

    public void PanelOff() => SceneObject.SetActive(false);
}

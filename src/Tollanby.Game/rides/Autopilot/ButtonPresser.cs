using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Clicks an on-screen button the way a mouse does, one frame a step: move over it, press, release. A
/// button that cannot be reached when the press comes (hidden, covered, not interactable) is not clicked,
/// and <see cref="LastProblem"/> says why.
/// </summary>
public sealed class ButtonPresser
{
    enum Stage { Idle, Aimed, Down, Released }

    Stage stage;
    SceneObject? target;
    object? owner;

    public bool Busy => stage != Stage.Idle;

    /// <summary>The name of the last button clicked through to the release.</summary>
    public string? LastPressed { get; private set; }

    /// <summary>Who started the last click that landed (what <see cref="Press"/> was given), or null.</summary>
    public object? LastPressedBy { get; private set; }

    /// <summary>How many clicks were completed.</summary>
    public int Presses { get; private set; }

    /// <summary>Why the last press was given up, or null.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Starts a click on the button; false (and nothing starts) while another click is under way or when it cannot be clicked now.</summary>
    public bool Press(Engine engine, SceneObject button, BotControls controls, object? by = null)
    {
        if (Busy) return false;
        var why = UiTesting.WhyNotClickable(engine, button);
        if (why != null) { LastProblem = why; return false; }
        target = button;
        owner = by;
        controls.Pointer = UiTesting.ScreenRectOf(engine, button).Center;
        controls.MouseDown = false;
        stage = Stage.Aimed;
        return true;
    }

    /// <summary>Advances a click under way by one frame.</summary>
    public void Tick(Engine engine, BotControls controls)
    {
        switch (stage)
        {
            case Stage.Aimed:
                var why = target == null ? "it is gone" : UiTesting.WhyNotClickable(engine, target);
                if (why != null)
                {
                    LastProblem = why;
                    stage = Stage.Idle;
                    return;
                }
                controls.Pointer = UiTesting.ScreenRectOf(engine, target!).Center;
                controls.MouseDown = true;
                stage = Stage.Down;
                break;
            case Stage.Down:
                controls.MouseDown = false;
                stage = Stage.Released;
                break;
            case Stage.Released:
                // The release went in this frame: the click has landed.
                LastPressed = target?.Name;
                LastPressedBy = owner;
                LastProblem = null;
                Presses++;
                stage = Stage.Idle;
                target = null;
                owner = null;
                break;
        }
    }
}

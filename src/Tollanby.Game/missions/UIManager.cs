using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Startup;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

/// <summary>
/// The career gameplay scene's user interface: the objective, pause and result panels, the success reward
/// and its animation, the coin label, the crash notice and the control scheme. <see cref="GameManager"/>
/// drives it through <see cref="SwitchPanel"/>; the scene builder sets every reference.
/// </summary>
public sealed partial class UIManager : Component
{
    public const int SuccessReward = 500;

    public GameManager? gm;
    public SceneObject? UIButtons;
    public SceneObject? pausePanel, objectivePanel;
    public Text? ObjectiveText;
    public SceneObject? WinPanel, FailPanel;
    public Text? totalTimeWin, totalTimeFail, cashEarnedWin, cashEarnedFail;
    public SceneObject? totalTimeWinBar, cashEarnedWinBar;
    public SceneObject[] stars = [];
    public SceneObject? singleStar;
    public SceneObject[] Buttons = [];
    public LoadingScript? loading;
    public SceneObject? steeringWhite, steeringGreen, ArrowsWhite, ArrowsGreen;
    public Slider? soundValue, musicValue;
    public Text? currency;
    public int currentCash;
    public SceneObject? crashToast;
    /// <summary>The play clock on screen while playing (the minutes and seconds below).</summary>
    public Text? timer;
    public int minutes, seconds;

    public void Init()
    {
        gm = GameManager.Instance;
        if (MissionHost.For(Engine) != null) UpdateMoney();
    }

    public void UpdateTimer()
    {
        if (gm == null) return;
        minutes = (int)MathF.Floor(gm.time / 60f);
        seconds = (int)MathF.Floor(gm.time % 60f);
        if (timer != null) Manager.ShowClock(timer, gm.time);
    }

    /// <summary>The play's time as it last showed, "mm:ss", on a result panel's label.</summary>
    void ShowClock(Text label) => Manager.ShowClock(label, minutes * 60 + seconds);

    public void SwitchControls(string name)
    {
        if (ControlScheme.Apply(Engine, name)) Highlight(name == ControlScheme.SteeringWheel);
    }

    void Highlight(bool steering) => ControlScheme.Highlight(steering, steeringWhite, steeringGreen, ArrowsGreen, ArrowsWhite);

    public void UpdateMoney()
    {
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        if (currency == null) return;
        Span<char> chars = stackalloc char[32];
        if (currentCash.TryFormat(chars, out int n, "N0", CultureInfo.InvariantCulture)) currency.SetValue(chars[..n]);
        else currency.Value = currentCash.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Hides and shows the notice again, so it plays from its start.</summary>
    public void CrashToast()
    {
        if (crashToast == null) return;
        crashToast.SetActive(false);
        crashToast.SetActive(true);
    }

    public void LoadingScript(string scene)
    {
        if (loading == null)
        {
            Engine.Scenes.LoadScene(scene);
            return;
        }
        loading.SceneObject.SetActive(true);
        loading.Scene(scene);
    }

    public void ClickSound() => GameManager.Instance?.ClickSound();
}

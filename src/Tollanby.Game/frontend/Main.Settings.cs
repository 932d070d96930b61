/*
 * Runs the menu's settings panel, its exit dialog and its outside links. A switch flips the state
 * inside SettingHandler, then reads it back to choose the button's sprite and to store it as "ON"
 * or "OFF". The control scheme goes through the static Controls property instead, and
 * ApplySettings saves the stored settings and closes the panel.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

public sealed partial class Main
{
    public const string SteeringWheel = "SteeringWheel";
    public const string Arrows = "Arrows";

    /// <summary>
    /// Opening the panel also writes all three states, since each refresh stores what it shows.
    /// </summary>
    public void OpenSettings()
    {
        settings?.SetActive(true);
        RefreshMusic();
        RefreshSound();
        RefreshVibration();
        ClickSound();
    }

    // Each switch stores itself here: the menu has no music or sound listener of its own to do it.
    void RefreshMusic() => ShowAndStore(musicBtn, SettingHandler.Instance.GetMusicState(), PrefsKeys.musicState);
    void RefreshSound() => ShowAndStore(soundBtn, SettingHandler.Instance.GetSoundState(), PrefsKeys.soundState);
    void RefreshVibration() => ShowAndStore(vibrationBtn, SettingHandler.Instance.GetVibrationState(), PrefsKeys.vibration);

    void ShowAndStore(Tollanby.Platform.UI.Image? button, bool on, string key)
    {
        Show(button, on);
        Engine.Settings.SetString(key, on ? "ON" : "OFF");
    }

    /// <summary>
    /// A button the scene did not set is skipped; ShowAndStore still stores the state.
    /// </summary>
    void Show(Tollanby.Platform.UI.Image? button, bool on)
    {
        if (button != null) button.Sprite = on ? sprOn : sprOff;
    }

    public void SwitchMusic()
    {
        // The change has to come before the refresh, which reads the handler: in the reverse order
        // the old state would be shown and stored. The audible effect comes from Update, which
        // mutes by the same state.
        SettingHandler.Instance.ChangeMusicSetting();
        RefreshMusic();
        ClickSound();
    }

    public void SwitchSound()
    {
        SettingHandler.Instance.ChangeSoundSetting();
        RefreshSound();
        ClickSound();
    }

    public void SwitcVibration()
    {
        SettingHandler.Instance.ChangeVibrationSetting();
        RefreshVibration();
        ClickSound();
    }

    public void ApplySettings()
    {
        Engine.Settings.Save();
        settings?.SetActive(false);
        ClickSound();
    }

    public void SwitchControls(string name)
    {
        // Any other name is dropped before it can reach the stored scheme.
        if (name != SteeringWheel && name != Arrows) return;
        Controls = name;
        ShowControlMarks(name);
    }

    /// <summary>Green marks the chosen scheme; with none chosen yet, the steering wheel (the driving scenes' default).</summary>
    void ShowControlMarks(string name)
    {
        // "Arrows" lights ArrowsGreen and steeringWhite; an empty name lights steeringGreen and
        // ArrowsWhite, so one scheme is green at a time.
        bool arrows = name == Arrows;
        steeringGreen?.SetActive(!arrows);
        ArrowsWhite?.SetActive(!arrows);
        steeringWhite?.SetActive(arrows);
        ArrowsGreen?.SetActive(arrows);
    }

    public void OnClickExit()
    {
        exitPanel?.SetActive(true);
        ClickSound();
    }

    public void OnClickNoExit()
    {
        exitPanel?.SetActive(false);
        ClickSound();
        AdsManager.Instance.ShowInterstitial("_CancelQuit");
    }

    public void OnQuit()
    {
        ClickSound();
        AdsManager.Instance.ShowInterstitial("_QuitPlay");
        exitPanel?.SetActive(false);
        Engine.App.Quit();
    }

    public void MoreGames()
    {
        ClickSound();
        Engine.App.OpenUrl(moreGames);
    }

    public void RateUsLink()
    {
        ClickSound();
        Engine.App.OpenUrl(rateUs);
    }

    public void PrivacyPolicyLink()
    {
        ClickSound();
        AdsManager.Instance.VisitPrivacyPolicy();
    }
}

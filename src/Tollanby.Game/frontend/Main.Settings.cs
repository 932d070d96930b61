using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

public sealed partial class Main
{
    public const string SteeringWheel = "SteeringWheel";
    public const string Arrows = "Arrows";

    public void OpenSettings()
    {
        settings?.SetActive(true);
        RefreshMusic();
        RefreshSound();
        RefreshVibration();
        ClickSound();
    }

    void RefreshMusic() => Show(musicBtn, SettingHandler.Instance.GetMusicState());
    void RefreshSound() => Show(soundBtn, SettingHandler.Instance.GetSoundState());

    void RefreshVibration()
    {
        bool on = SettingHandler.Instance.GetVibrationState();
        Show(vibrationBtn, on);
        Engine.Settings.SetString(PrefsKeys.vibration, on ? "ON" : "OFF");
    }

    void Show(Tollanby.Platform.UI.Image? button, bool on)
    {
        if (button != null) button.Sprite = on ? sprOn : sprOff;
    }

    public void SwitchMusic()
    {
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
        if (name != SteeringWheel && name != Arrows) return;
        Controls = name;
        ShowControlMarks(name);
    }

    /// <summary>Green marks the chosen scheme; with none chosen yet, the steering wheel (the driving scenes' default).</summary>
    void ShowControlMarks(string name)
    {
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

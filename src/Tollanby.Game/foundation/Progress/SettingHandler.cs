using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>
/// Music, sound and vibration on/off for the run. Flipping raises the change notification only; the audio
/// listeners and the settings panel store the new value.
/// </summary>
public sealed class SettingHandler : PersistentSingleton<SettingHandler>
{
    public bool isOnMusic, isOnSound, isOnVibration;
    public string musicState = "", soundState = "", vibState = "";

    // Each starts with a do-nothing subscriber, so raising never meets an empty list.
    public static event Action<bool> MusicChanged = delegate { };
    public static event Action<bool> SoundChanged = delegate { };
    public static event Action<bool> VibrationChanged = delegate { };

    public override void Awake()
    {
        base.Awake();
        var prefs = Engine.Settings;
        if (!prefs.HasKey(PrefsKeys.isFirstTime))
        {
            prefs.SetString(PrefsKeys.soundState, "ON");
            prefs.SetString(PrefsKeys.musicState, "ON");
            prefs.SetString(PrefsKeys.vibration, "ON");
            prefs.SetInt(PrefsKeys.isFirstTime, 1);
        }
        musicState = StoredSwitch(PrefsKeys.musicState, PrefsKeys.music);
        isOnMusic = Parse(musicState, isOnMusic);
        soundState = StoredSwitch(PrefsKeys.soundState, PrefsKeys.sound);
        isOnSound = Parse(soundState, isOnSound);
        vibState = prefs.GetString(PrefsKeys.vibration);
        isOnVibration = Parse(vibState, isOnVibration);
    }

    /// <summary>
    /// The stored "ON"/"OFF" of a switch. Older saves kept it under the volume's key, where the volume float
    /// soon replaced it: such a text is carried over, and a switch whose text was lost that way is on again.
    /// </summary>
    string StoredSwitch(string key, string olderKey)
    {
        var prefs = Engine.Settings;
        if (!prefs.HasKey(key))
        {
            string older = prefs.GetString(olderKey);
            prefs.SetString(key, older is "ON" or "OFF" ? older : "ON");
        }
        return prefs.GetString(key);
    }

    // Anything but "ON" or "OFF" (a hand-edited file) leaves the setting as it was.
    static bool Parse(string state, bool current) => state switch { "ON" => true, "OFF" => false, _ => current };

    public bool GetMusicState() => isOnMusic;
    public bool GetSoundState() => isOnSound;
    public bool GetVibrationState() => isOnVibration;

    public void ChangeMusicSetting() { isOnMusic = !isOnMusic; MusicChanged(isOnMusic); }
    public void ChangeSoundSetting() { isOnSound = !isOnSound; SoundChanged(isOnSound); }
    public void ChangeVibrationSetting() { isOnVibration = !isOnVibration; VibrationChanged(isOnVibration); }

    /// <summary>Forgets the instance and every subscriber (a fresh run).</summary>
    public static void ResetRun()
    {
        ResetStatics();
        MusicChanged = delegate { };
        SoundChanged = delegate { };
        VibrationChanged = delegate { };
    }
}

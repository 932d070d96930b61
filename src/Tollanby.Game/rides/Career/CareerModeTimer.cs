using System.Collections;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The countdown of a career ride. When it runs out the revive panel offers the full time again for a
/// video; without one the ride fails 6 s later. Both waits run on this object, so a reset cancels both.
/// </summary>
public sealed class CareerModeTimer : Component
{
    public const int RideLevels = 10;
    public const float ReviveSeconds = 6f;

    public static CareerModeTimer? Instance;

    /// <summary>The countdown may run; callers set it before <see cref="StartLevelTimer"/>.</summary>
    public static bool timer;

    public float[] timeToCompleteLevel = [];
    public Text? totalTimeText;
    public float totalTime;
    public int levelNo;
    public Routine? TimerRoutine;

    public override void Awake()
    {
        Instance = this;
        timer = false;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        levelNo = GameConstants.SelectedLevel;
        // Levels past the tenth replay one of the ten rides, not the one just played.
        if (levelNo >= RideLevels) levelNo = DrawOtherThan(GameConstants.PreviousCareerLevel);
        totalTime = LevelTime();
        ShowTime();
    }

    public void StartLevelTimer() => TimerRoutine = StartRoutine(Countdown());

    public void StopLevelTimer() => StopRoutine(TimerRoutine);

    public void RewardedForResetTimer(string placement) => AdsManager.Instance.ShowRewarded(ResetTimer, placement ?? "");

    /// <summary>The revive video's reward: the level's full time again, and the pending failure called off.</summary>
    public void ResetTimer()
    {
        StopAllRoutines();
        Engine.Scenes.UnloadUnusedAssets();
        Time.TimeScale = 1f;
        totalTime = LevelTime();
        timer = true;
        Refueling.ConsumingFuel = true;
        Manager.Instance?.reviveTimerPanel?.SetActive(false);
        TimerRoutine = StartRoutine(Countdown());
    }

    IEnumerator Countdown()
    {
        var second = WaitForSeconds.Of(1f);
        while (timer)
        {
            yield return second;
            totalTime -= 1f;
            if (totalTime <= 0f) TimeUp();
            ShowTime();
        }
    }

    void TimeUp()
    {
        var manager = Manager.Instance;
        manager?.reviveTimerPanel?.SetActive(true);
        if (manager != null) RunRoutine(manager.FailedAfterNoReviveTimer(ReviveSeconds));
        timer = false;
        Refueling.ConsumingFuel = false;
    }

    /// <summary>"01:30": whole minutes and seconds left, never below "00:00".</summary>
    public static string Clock(float seconds)
    {
        float left = MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", MathF.Floor(left / 60f), MathF.Floor(left % 60f));
    }

    void ShowTime()
    {
        if (totalTimeText == null) return;
        // Formatted on the stack: the label takes back a clock face it was given before.
        var inv = CultureInfo.InvariantCulture;
        float left = MathF.Max(0f, totalTime);
        Span<char> chars = stackalloc char[40];
        if (MathF.Floor(left / 60f).TryFormat(chars, out int m, "00", inv) && m < chars.Length - 1
            && MathF.Floor(left % 60f).TryFormat(chars[(m + 1)..], out int sec, "00", inv))
        {
            chars[m] = ':';
            totalTimeText.SetValue(chars[..(m + 1 + sec)]);
        }
        else totalTimeText.Value = Clock(totalTime);
    }

    float LevelTime()
    {
        if (timeToCompleteLevel.Length == 0)
        {
            Engine.Log.Warn($"career timer on '{Name}' has no level times: the ride has no time limit shown");
            return 0f;
        }
        if ((uint)levelNo < (uint)timeToCompleteLevel.Length) return timeToCompleteLevel[levelNo];
        Engine.Log.Warn($"career timer has {timeToCompleteLevel.Length} level times, none for ride {levelNo}: using the last");
        return timeToCompleteLevel[^1];
    }

    int DrawOtherThan(int previous)
    {
        int choices = Math.Min(RideLevels, Math.Max(1, timeToCompleteLevel.Length));
        if (choices == 1) return 0;
        int k;
        do k = Engine.Random.Range(0, choices); while (k == previous);
        return k;
    }
}

using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The vehicle's health: every ram by a car tagged "Enemy" costs ten, the display follows, and none left
/// fails the run; reaching a "Target" (the headquarters) latches, shows the arrival at half speed and
/// completes the run, after which rams cost nothing.
/// </summary>
public sealed partial class Player
{
    public const string EnemyTag = "Enemy", TargetTag = "Target";
    public const int EnemyDamage = 10;
    public const float ArrivalSeconds = 2f, ArrivalTimeScale = 0.5f;

    [Optional] public Image? healthBar;
    [Optional] public Text? damageText;
    public int startingHealth = 100;
    public int currentHealth;
    /// <summary>A target has been reached: latched for the vehicle's lifetime.</summary>
    public bool home;
    /// <summary>An enemy hit is being processed.</summary>
    public bool enemyHit;

    partial void StartMissionRules()
    {
        currentHealth = startingHealth;
        if (damageText != null) ShowPercent(damageText, currentHealth);
        if (healthBar != null) healthBar.FillAmount = 1f;
    }

    partial void TargetTrigger(Collider other, ref bool handled)
    {
        if (!other.CompareTag(TargetTag) || IContactRun.Current == null) return;
        handled = true;
        if (home || currentHealth <= 0) return;
        home = true;
        SuccessHitEffect();
    }

    partial void EnemyCollision(SceneObject other)
    {
        if (!other.CompareTag(EnemyTag) || enemyHit || currentHealth <= 0 || home) return;
        enemyHit = true;
        SoundManager.Instance?.PlayOnShot(SoundType.Crash1, 1f);
        TakeDamage(EnemyDamage);
    }

    /// <summary>Lowers the health by <paramref name="d"/> (never below 0) and shows it; none left fails the run.</summary>
    public void TakeDamage(int d)
    {
        currentHealth = Math.Max(0, currentHealth - d);
        float percent = startingHealth > 0 ? currentHealth * 100f / startingHealth : 0f;
        if (healthBar != null) healthBar.FillAmount = percent / 100f;
        if (damageText != null) ShowPercent(damageText, percent);
        if (currentHealth <= 0) IContactRun.Current?.LevelFailed();
        enemyHit = false;
    }

    /// <summary>"{percent} %", the number as the invariant culture writes it, through the labels' kept strings.</summary>
    static void ShowPercent(Text label, float percent)
    {
        Span<char> chars = stackalloc char[24];
        if (!percent.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture) || n + 2 > chars.Length)
        {
            label.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
            return;
        }
        chars[n] = ' ';
        chars[n + 1] = '%';
        label.SetValue(chars[..(n + 2)]);
    }

    /// <summary>The arrival seen from the cut-scene camera at half speed for two seconds of game time.</summary>
    void SuccessHitEffect()
    {
        IContactRun.Current?.HideInPlayButtons();
        drivingControls?.SetActive(false);
        if (cutSceneCamEnter != null)
        {
            vehicleCam?.SetActive(false);
            cutSceneCamEnter.SetActive(true);
        }
        Time.TimeScale = ArrivalTimeScale;
        CallAfter(ArrivalSeconds, arrived);
    }

    // Made with the component, so the arrival makes no delegate.
    readonly Action arrived;

    public Player() => arrived = Arrived;

    void Arrived()
    {
        if (cutSceneCamEnter != null)
        {
            cutSceneCamEnter.SetActive(false);
            vehicleCam?.SetActive(true);
        }
        Time.TimeScale = 1f;
        IContactRun.Current?.LevelComplete();
    }
}

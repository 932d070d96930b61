using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Foundation;

/// <summary>
/// Holds the coin balance. The stored "Money" is the truth: every change reads it first, so a level that
/// writes the balance directly is never overwritten by a stale copy here.
/// </summary>
public sealed class MoneyManager : Component
{
    public static MoneyManager? Instance;

    public int initialAmount = 250;
    public int currentAmount;

    IStoredSettings Prefs => Engine.Settings;

    public override void Awake()
    {
        if (!Singletons.IsLive(Instance, Engine) || ReferenceEquals(Instance, this))
        {
            Instance = this;
            Singletons.Persist(this);
        }
        else
        {
            Engine.Destroy(SceneObject);
        }
    }

    public override void OnEnable() => InitialMoney();

    public void AddMoney(int amount)
    {
        int balance = CoinBalance.Add(Prefs.GetInt(PrefsKeys.money), amount);
        currentAmount = balance;
        Prefs.SetInt(PrefsKeys.money, balance);
    }

    /// <summary>Takes the amount only when the balance covers it; otherwise nothing changes.</summary>
    public void SubtractMoney(int amount)
    {
        currentAmount = Prefs.GetInt(PrefsKeys.money);
        if (currentAmount < amount) return;
        currentAmount -= amount;
        Prefs.SetInt(PrefsKeys.money, currentAmount);
    }

    public void InitialMoney()
    {
        if (!Prefs.HasKey(PrefsKeys.money)) Prefs.SetInt(PrefsKeys.money, initialAmount);
    }
}

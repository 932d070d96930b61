using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The game's own five-star popup. A rating of four or five would lead on to the store's review; every
/// rating is stored and reported, and the popup never shows again on this device.
/// </summary>
public sealed class FakeRating : Component
{
    public const float SubmitDelaySeconds = 0.3f;

    public static FakeRating? instance;

    public SceneObject? Popup;
    public SceneObject?[] stars = [];
    public int StarsCount;


    IStoredSettings Prefs => Engine.Settings;

    /// <summary>True once the player has rated on this device.</summary>
    public bool Onetime
    {
        get => Prefs.GetInt("IsRated") == 1;
        set => Prefs.SetInt("IsRated", value ? 1 : 0);
    }

    public override void Awake()
    {
        // The newest popup wins: it belongs to the scene being shown.
        if (Singletons.IsLive(instance, Engine) && !ReferenceEquals(instance, this)) Engine.Destroy(instance);
        instance = this;
        Singletons.Persist(this);
    }

    public override void Start() => StarsCount = 0;

    public void ShowFakeRatingPanel()
    {
        AdsManager.Instance.HideMREC();
        if (Prefs.GetInt("IsRated") == 0) Popup?.SetActive(true);
    }

    public void Rate(int count)
    {
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < count);
        StarsCount = count;
        // A newer rating or a submit meanwhile takes the turn of the one before.
        submitTurn++;
        if (submitLater.Busy) submitLater = new SubmitLater(this);
        RunRoutine(submitLater.For(submitTurn));
    }

    int submitTurn;
    SubmitLater submitLater;

    public FakeRating() => submitLater = new SubmitLater(this);

    /// <summary><see cref="SubmitDelaySeconds"/> after a rating, it is submitted, unless its turn has passed: a routine that runs again.</summary>
    sealed class SubmitLater(FakeRating rating) : RepeatableRoutine
    {
        int turn;

        public SubmitLater For(int turn)
        {
            Begin();
            this.turn = turn;
            return this;
        }

        protected override object? Step()
        {
            if (At == 0)
            {
                At = 1;
                return WaitForSeconds.Of(SubmitDelaySeconds);
            }
            if (turn == rating.submitTurn) rating.OnSubmitFakeRating();
            return End;
        }
    }

    // The rating event's texts, made with the type rather than at a rating.
    static readonly string[] RateTexts = [.. Enumerable.Range(0, 6).Select(n => AnalyticsManager.GetJsonFromParams(["Rate", n.ToString(System.Globalization.CultureInfo.InvariantCulture)]))];

    public void OnSubmitFakeRating()
    {
        submitTurn++;
        Prefs.SetInt("IsRated", 1);
        if ((uint)StarsCount < (uint)RateTexts.Length) AnalyticsManager.ReportPrepared(AnalyticsType.Extras, RateTexts[StarsCount]);
        else AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Rate", StarsCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetInt("Rating", StarsCount);
        Popup?.SetActive(false);
        if (Prefs.GetInt("Rating") > 3)
        {
            Engine.Log.Debug($"rating: {StarsCount} stars, on to the store's review");
            (AppRating.instance ?? AppRatingOf(Engine)).RateAndReview();
        }
    }

    static AppRating AppRatingOf(Engine engine) =>
        engine.FindFirstObjectByType<AppRating>() ?? new SceneObject("AppRating", engine).AddComponent<AppRating>();

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void ResetRun() => instance = null;
}

/*
 * Keeps one persistent component that holds at most one prepared review. Start requests it in the
 * background, and RateAndReview, which the rating popup calls for more than three stars, launches
 * it, or prepares one first when none is ready. Both routines turn a service callback into a wait
 * on a local flag.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The store's in-app review: prepared ahead, launched when a happy player rates the game; when it cannot be
/// prepared or launched, the game's store page opens in the browser instead.
/// </summary>
public sealed class AppRating : Component
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=";

    public static AppRating? instance;

    ReviewService.ReviewInfo? reviewInfo;
    Routine? preparing;

    public override void Awake()
    {
        // The first live instance wins: a later one destroys its own object and returns before it
        // can replace the reference.
        if (Singletons.IsLive(instance, Engine) && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
        Singletons.Persist(this);
    }

    public override void Start() => preparing = StartRoutine(Prepare(false));

    IEnumerator Prepare(bool force)
    {
        bool done = false;
        ReviewService.ReviewInfo? info = null;
        OutsideServices.For(Engine).Review.RequestReviewFlow((i, _) => { info = i; done = true; });
        // The wait is on the flag and not on the info, because a failed request also answers, with
        // null info.
        yield return new WaitUntil(() => done);
        if (info != null)
        {
            Engine.Log.Debug("Review Initialized");
            reviewInfo = info;
        }
        else if (force) DirectlyOpen();
    }

    public void RateAndReview() => StartRoutine(Launch());

    IEnumerator Launch()
    {
        if (reviewInfo == null)
        {
            // An unfinished start-up request may still answer, but that only sets the stopped
            // routine's locals, so it cannot overwrite the review prepared here.
            StopRoutine(preparing);
            yield return StartRoutine(Prepare(true));
        }
        Engine.Log.Debug("Launching Review");
        bool done = false;
        string? error = null;
        OutsideServices.For(Engine).Review.LaunchReviewFlow(reviewInfo, e => { error = e; done = true; });
        yield return new WaitUntil(() => done);
        // A prepared review serves one launch; the next rating finds null and prepares another.
        reviewInfo = null;
        if (error != null) DirectlyOpen();
    }

    public void Init() => preparing = StartRoutine(Prepare(false));

    public void DirectlyOpen() => Engine.App.OpenUrl(StorePage + Engine.App.ApplicationId);

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void ResetRun() => instance = null;
}

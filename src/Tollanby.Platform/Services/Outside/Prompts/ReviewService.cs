using Tollanby.Platform.Core;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The in-app review's stand-in: preparing a review needs the store, so it fails offline; launching shows a
/// small review card. Results come on a worker thread.
/// </summary>
public sealed class ReviewService
{
    public sealed record ReviewInfo(int Id);

    readonly Engine engine;
    readonly PromptScreen prompts;
    int next;

    internal ServiceWorker Worker { get; }

    internal ReviewService(Engine engine, PromptScreen prompts)
    {
        this.engine = engine;
        this.prompts = prompts;
        Worker = new ServiceWorker("review", () => engine.Time.UnscaledTime, engine.Log);
    }

    /// <summary>Stars the player gave in review cards so far, in order.</summary>
    public List<int> Given { get; } = new();

    public void RequestReviewFlow(Action<ReviewInfo?, string?> done)
    {
        bool online = engine.App.IsInternetReachable;
        int id = ++next;
        Worker.Post(() => done(online ? new ReviewInfo(id) : null, online ? null : "the store cannot be reached"));
    }

    /// <summary>Shows the review card (main thread); without review information the launch fails.</summary>
    public void LaunchReviewFlow(ReviewInfo? info, Action<string?> done)
    {
        if (info == null)
        {
            Worker.Post(() => done("no review information"));
            return;
        }
        prompts.Show(new PromptScreen.Prompt("Review", "Rate this game", "Tap the stars, then Submit. Your review helps other players find the game.",
            ["Not now", "Submit"], Stars: true),
            choice =>
            {
                if (choice == 1 && prompts.Stars > 0) Given.Add(prompts.Stars);
                Worker.Post(() => done(null));
            });
    }
}

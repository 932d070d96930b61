using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The ads on the screen, above everything: at most one full-screen ad (interstitial, rewarded video or
/// app-open card) that holds the pointer while it is up, and the banner strip and MREC box, which let clicks
/// through. While a full-screen ad is up the game is suspended (its time stands still), as a phone game is
/// while an ad covers it. The desktop draws what this holds; the close button is pressed through the pointer
/// like any other. Main thread only.
/// </summary>
public sealed class AdScreen : EngineSystem
{
    public sealed class FullScreenAd
    {
        public required AdKind Kind { get; init; }
        public required string Network { get; init; }
        public required HouseAd Content { get; init; }
        public required double ShownAt { get; init; }
        /// <summary>Video length (rewarded) or 0.</summary>
        public double Duration { get; init; }
        /// <summary>Seconds after showing when the close (or skip) button appears.</summary>
        public double CloseAfter { get; init; }
        internal Action? Earned, Closed;
        public bool RewardEarned { get; internal set; }
    }

    public sealed record ViewAd(AdKind Kind, string Network, AdPlace Place, HouseAd Content, bool Half);

    readonly List<ViewAd> views = new();

    /// <summary>The game's own ads the networks show.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; set; } = [new("Advertisement", "Your ad could be here")];

    public FullScreenAd? Current { get; private set; }

    /// <summary>Banners and MRECs on screen.</summary>
    public IReadOnlyList<ViewAd> Views => views;

    public bool CoversScreen => Current != null;

    double Now => Engine.Time.UnscaledTime;

    /// <summary>Seconds the full-screen ad has been up.</summary>
    public double Elapsed => Current == null ? 0 : Now - Current.ShownAt;

    /// <summary>A rewarded video's progress, 0–1.</summary>
    public float Progress => Current == null || Current.Duration <= 0 ? 1f : (float)Math.Clamp(Elapsed / Current.Duration, 0, 1);

    public bool CloseShown => Current != null && Elapsed + 1e-9 >= Current.CloseAfter;

    int nextContent;

    internal HouseAd NextContent()
    {
        var list = HouseAds;
        if (list.Count == 0) return new HouseAd("Advertisement", "");
        return list[nextContent++ % list.Count];
    }

    internal bool Present(FullScreenAd ad, Action? earned, Action closed)
    {
        if (Current != null) return false;
        ad.Earned = earned;
        ad.Closed = closed;
        Current = ad;
        Engine.Time.Suspended = true;
        Engine.Log.Debug($"ads: {ad.Network} {ad.Kind} on screen");
        return true;
    }

    internal void SetView(ViewAd? ad, AdKind kind, string network)
    {
        views.RemoveAll(v => v.Kind == kind && v.Network == network);
        if (ad != null) views.Add(ad);
    }

    /// <summary>The close button of the full-screen ad in window pixels (top right), whether shown or not.</summary>
    public static Rect CloseButtonRect(Vector2 screen)
    {
        float size = MathF.Max(36f, screen.Y * 0.075f);
        return new Rect(screen.X - size * 1.5f, size * 0.5f, size, size);
    }

    /// <summary>The MREC's 300×250 box (scaled to the window as the UI is) at its place.</summary>
    public static Rect MrecRect(Vector2 screen, AdPlace place) => Placed(screen, place, new Vector2(300, 250) * Scale(screen) * 1.5f);

    /// <summary>The banner strip: 728×90 (320×50 when half width), scaled to the window.</summary>
    public static Rect BannerRect(Vector2 screen, AdPlace place, bool half) =>
        Placed(screen, place, (half ? new Vector2(320, 50) : new Vector2(728, 90)) * Scale(screen) * 1.2f);

    static float Scale(Vector2 screen) => screen.Y / 1080f;

    static Rect Placed(Vector2 screen, AdPlace place, Vector2 size)
    {
        float x = place switch
        {
            AdPlace.TopLeft or AdPlace.BottomLeft => 0,
            AdPlace.TopRight or AdPlace.BottomRight => screen.X - size.X,
            _ => (screen.X - size.X) / 2,
        };
        float y = place switch
        {
            AdPlace.Top or AdPlace.TopLeft or AdPlace.TopRight => 0,
            AdPlace.Center => (screen.Y - size.Y) / 2,
            _ => screen.Y - size.Y,
        };
        return new Rect(x, y, size.X, size.Y);
    }

    public override void OnInput()
    {
        var ad = Current;
        if (ad == null) return;
        var input = Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) && CloseShown && CloseButtonRect(input.ScreenSize).Contains(input.PointerPosition))
            Close();
    }

    public override void OnUpdate()
    {
        var ad = Current;
        if (ad == null || ad.Kind != AdKind.Rewarded || ad.RewardEarned || Elapsed + 1e-9 < ad.Duration) return;
        ad.RewardEarned = true;
        ad.Earned?.Invoke();
    }

    /// <summary>The player closes the full-screen ad (a video before its end pays nothing).</summary>
    public void Close()
    {
        var ad = Current;
        if (ad == null || !CloseShown) return;
        double shown = Now - ad.ShownAt;
        Current = null;
        Engine.Time.Suspended = false;
        Engine.Log.Debug($"ads: {ad.Network} {ad.Kind} closed after {shown:0.0} s");
        ad.Closed?.Invoke();
    }

    /// <summary>A fresh start: nothing on screen.</summary>
    public void Clear()
    {
        if (Current != null) Engine.Time.Suspended = false;
        Current = null;
        views.Clear();
    }
}

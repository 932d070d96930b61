/*
 * Keeps banner and MREC state by ad kind, separate from what the screen displays. LoadView stores
 * an unloaded entry and hands After a callback that settles fill and raises the events; ShowView
 * and HideView only flip a flag. RefreshViews then brings the screen into line, showing a view
 * when it is both loaded and visible.
 */
namespace Tollanby.Platform.Services.Outside;

public sealed partial class SimulatedAdNetwork
{
    readonly Dictionary<AdKind, (string Unit, AdPlace Place, bool Half, bool Loaded, bool Visible)> viewStates = new();

    /// <summary>Creates (or replaces) the banner or MREC view and loads it; it shows once loaded unless hidden.</summary>
    public void LoadView(AdKind kind, string unit, AdPlace place, bool half = false, bool visible = true)
    {
        lock (gate)
        {
            viewStates[kind] = (unit, place, half, false, visible);
            loads[kind] = loads.GetValueOrDefault(kind) + 1;
        }
        // RefreshViews matches on kind and network alone, so an old ad left up could keep its
        // former place after a quick reload.
        screen.SetView(null, kind, Name);
        var s = settings();
        After(s.LoadSeconds, () =>
        {
            bool filled;
            // NextDouble stays below 1, so a rate of 1 fills every initialized load and 0 none.
            lock (gate) filled = initialized && random.NextDouble() < s.FillRate;
            lock (gate)
            {
                if (!viewStates.TryGetValue(kind, out var v) || v.Unit != unit) return; // destroyed meanwhile
                if (filled) viewStates[kind] = v with { Loaded = true };
            }
            if (!filled) { LoadFailed?.Invoke(kind, unit, initialized ? "no fill" : "not initialized"); return; }
            Loaded?.Invoke(kind, unit);
            // Paid on load, even while hidden: the default 0.004 gives 0.0004.
            Paid?.Invoke(kind, unit, s.RevenuePerImpression / 10);
        });
    }

    public bool HasView(AdKind kind) { lock (gate) return viewStates.ContainsKey(kind); }

    public bool ViewLoaded(AdKind kind) { lock (gate) return viewStates.TryGetValue(kind, out var v) && v.Loaded; }

    public void ShowView(AdKind kind) => SetVisible(kind, true);

    public void HideView(AdKind kind) => SetVisible(kind, false);

    public void DestroyView(AdKind kind)
    {
        lock (gate) viewStates.Remove(kind);
        screen.SetView(null, kind, Name);
    }

    void SetVisible(AdKind kind, bool visible)
    {
        lock (gate)
        {
            if (!viewStates.TryGetValue(kind, out var v)) return;
            viewStates[kind] = v with { Visible = visible };
        }
    }

    /// <summary>Main thread: what the views hold goes on the screen.</summary>
    internal void RefreshViews()
    {
        List<(AdKind Kind, AdPlace Place, bool Half, bool Shown)> states;
        // ToList runs the query while the gate is held; the screen is then updated outside it.
        lock (gate) states = viewStates.Select(p => (p.Key, p.Value.Place, p.Value.Half, p.Value.Loaded && p.Value.Visible)).ToList();
        foreach (var (kind, place, half, shown) in states)
        {
            bool on = screen.Views.Any(v => v.Kind == kind && v.Network == Name);
            // An unchanged view keeps its house ad instead of taking the next one.
            if (shown == on) continue;
            screen.SetView(shown ? new AdScreen.ViewAd(kind, Name, place, screen.NextContent(), half) : null, kind, Name);
        }
    }
}

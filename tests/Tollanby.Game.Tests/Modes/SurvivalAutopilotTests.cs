/*
 * Lets bots play survival twice in a row through the game's own input, then checks the wins, the
 * order of the layouts, the coins paid and that the vehicle took damage. A handler on each
 * finished frame samples the manager that is live at that moment, because a new play brings a new
 * manager. The assertions read what the handler gathered once the bot reports its second play
 * done.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Modes;

/// <summary>The autopilot plays survival through the pad and the buttons, headless.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SurvivalAutopilotTests
{
    [Fact]
    public void The_autopilot_wins_both_layouts_in_a_row_from_a_fresh_install()
    {
        var prefs = new MemorySettings();
        var survival = new SurvivalBot { StopAfterPlays = 2 };
        var bot = new SceneBots(new RideBot()) { [SurvivalBot.Scene] = new CareerSceneBots(new MissionBot(), survival) };
        using var host = SurvivalRun.Open(prefs, seed: 11, before: e => Autopilot.Install(e).Brain = bot);
        int startingCoins = prefs.GetInt(PrefsKeys.money);
        var layouts = new List<int>();
        int minHealth = 100;
        host.FrameDone += () =>
        {
            if (SurvivalModeManager.Instance is not { } m) return;
            // An entry is added for a changed layout number or for a new manager object, so a
            // second play that used layout 0 again would give [0, 0] and fail instead of merging
            // with the first.
            if (layouts.Count == 0 || layouts[^1] != m.surviveModeNumber || !ReferenceEquals(m, lastManager)) layouts.Add(m.surviveModeNumber);
            lastManager = m;
            if (m.playerVehicles[m.vehicleNumber].GetComponent<Tollanby.Game.Rides.Player>() is { } p) minHealth = Math.Min(minHealth, p.currentHealth);
        };

        bool done = host.RunUntil(() => survival.Done, 2 * 240);

        Assert.True(done, $"{survival.Wins} won, {survival.Losses} lost; last: {survival.Phase}; pressed [{string.Join(", ", survival.Pressed)}]");
        Assert.Equal(2, survival.Wins);
        Assert.Equal([0, 1], layouts);
        Assert.Equal(2, prefs.GetInt(PrefsKeys.SM_Levels));
        host.RunFor(2); // the last result pays a second after it shows
        // Both results, and 50 for every car or person it ran into on the way.
        int crashes = prefs.GetInt(PrefsKeys.money) - startingCoins - 2 * 1075;
        // A gain of 2250 coins leaves 100 after the two results, two crashes, and passes; a gain
        // of 2180 leaves 30 and fails.
        Assert.True(crashes >= 0 && crashes % Game.Modes.SurvivalModeManager.CrashCoins == 0, $"paid {crashes} beside the results");
        Assert.True(minHealth < 100, "no chaser ever reached the vehicle");
    }

    /// <summary>
    /// The manager seen by the last sampled frame. The check for an empty list makes a reference
    /// kept from before the run harmless to the first entry.
    /// </summary>
    static SurvivalModeManager? lastManager;
}

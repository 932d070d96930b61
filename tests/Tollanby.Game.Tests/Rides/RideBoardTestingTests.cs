/*
 * Exercises the small Testing board: how it deals cards, runs offers out, cancels and pays. Each
 * test opens its own run with full set to false and calls ShowEngineButton, which opens the board,
 * then moves time on with the host and compares the visible cards with the deck order. The two
 * differ: the deck holds ten cards, while the list shows only those dealt so far. Times count from
 * the frame in which the board opened.
 */
using Tollanby.Game.Rides;
using Tollanby.Game.Foundation;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The small test board: half the deck shows, faster dealing, slower bars, nothing locks.</summary>
[Collection(GameRunCollection.Name)]
public sealed class RideBoardTestingTests
{
    [Fact]
    public void Half_the_deck_shows_a_quarter_second_apart_after_half_a_second()
    {
        using var run = RideBoardTestScene.Open(full: false);
        // Cards are due at 0.5, 0.75, 1.0, 1.25 and 1.5 seconds. Most probes fall 0.05 after a
        // deal, those at 0.45 and 0.7 fall just before one, and the probe at 4.0 shows that
        // dealing stops at five.
        run.ShowEngineButton();
        (double At, int Cards)[] checks = [(0.45, 0), (0.55, 1), (0.7, 1), (0.8, 2), (1.05, 3), (1.3, 4), (1.55, 5), (4.0, 5)];
        double now = 0;
        foreach (var (at, cards) in checks)
        {
            // The table holds absolute times, so only the difference from the previous probe is
            // run.
            run.Host.RunFor(at - now);
            now = at;
            Assert.True(run.Listed().Count == cards, $"{run.Listed().Count} cards listed at {at} s, expected {cards}");
        }
        // The number is a zero-based deck index: 5 points at RideCard6, the next card to be
        // listed.
        Assert.Equal(5, run.Small.nextNumberToAdd);
        // Three cards fit the view; the wheel brings the rest up.
        Assert.NotNull(UiTesting.WhyNotClickable(run.Engine, run.Engine.Find("AcceptRide5")!));
        UiTesting.Scroll(run.Host, "RideList", -8);
        run.Host.Step(2);
        Assert.Null(UiTesting.WhyNotClickable(run.Engine, run.Engine.Find("AcceptRide5")!));
        Assert.Null(run.Engine.Find("TutorialPanel"));
        Assert.Null(run.Engine.Find("Blocker"));
    }

    [Fact]
    public void An_offer_lasts_about_thirteen_seconds_with_no_cue_and_the_list_grows_by_one()
    {
        using var run = RideBoardTestScene.Open(full: false);
        run.ShowEngineButton();
        run.Host.RunFor(13.0);
        Assert.Equal("RideCard1", run.Board.allRides[0].Name);
        // A bar at 0.95 to 0.99 after 13 seconds, filling evenly, is full between about 13.1 and
        // 13.7 seconds. The 1.2 seconds run next pass that point and leave time for the list to
        // change.
        Assert.InRange(run.BarOf(1).FillAmount, 0.95f, 0.99f);

        run.Host.RunFor(1.2);
        Assert.Equal("RideCard2", run.Board.allRides[0].Name);
        Assert.Equal(0, run.Plays(SoundType.RiderBarComplete));
        // One more card was dealt to replace the expired one, so the index moved from 5 to 6 and
        // five cards are still listed.
        Assert.Equal(6, run.Small.nextNumberToAdd);
        Assert.False(run.Card(1).Shown());
        Assert.Equal(["RideCard2", "RideCard3", "RideCard4", "RideCard5", "RideCard6"], run.Listed());
        Assert.True(run.BarOf(2).FillAmount > 0f);
    }

    [Fact]
    public void Cancels_are_never_locked_and_the_cancelled_card_rejoins_at_the_end()
    {
        using var run = RideBoardTestScene.Open(full: false);
        run.ShowEngineButton();
        // Past nine tenths of the running offer, where the full board would refuse.
        run.Host.RunFor(12.3);
        Assert.True(run.BarOf(1).FillAmount > 0.9f);

        UiTesting.Click(run.Host, "CancelRide3");
        UiTesting.Click(run.Host, "CancelRide2");
        // Cancelling 3 sends it behind 10, then cancelling 2 sends that behind 3, so the deck ends
        // in 3, 2. Both return to the list, though cards 6 to 10 stand before them in the deck and
        // are not listed.
        Assert.Equal(["RideCard1", "RideCard4", "RideCard5", "RideCard6", "RideCard7", "RideCard8", "RideCard9", "RideCard10", "RideCard3", "RideCard2"], run.Deck());

        run.Host.RunFor(0.7);
        Assert.Equal(["RideCard1", "RideCard4", "RideCard5", "RideCard3", "RideCard2"], run.Listed());
        // A scale of 1 shows that no visible card is left partway through its appearing or
        // vanishing animation.
        Assert.All(run.Board.allRides.Where(c => c.Shown()), c => Assert.Equal(1f, c.Transform.LocalScale.X));
    }

    [Fact]
    public void Cancelling_the_tenth_position_only_lists_that_card_again_without_turning_the_deck()
    {
        using var run = RideBoardTestScene.Open(full: false);
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        var deck = run.Deck();

        // Index 9 is RideCard10, which has not been dealt and so has no button to click; the
        // method is called directly. The card is already last, so sending it to the back changes
        // nothing, and it appears only after a delay of between 0.3 and 0.7 seconds.
        run.Small.DeleteSpecificRide(9);
        run.Host.RunFor(0.3);
        Assert.False(run.Card(10).Shown());
        run.Host.RunFor(0.4);

        Assert.Equal(deck, run.Deck());
        Assert.Equal(["RideCard1", "RideCard2", "RideCard3", "RideCard4", "RideCard5", "RideCard10"], run.Listed());
    }

    [Fact]
    public void Fares_are_shuffled_once_at_scene_start_and_an_accepted_card_pays_its_label()
    {
        using var run = RideBoardTestScene.Open(full: false);
        var dealt = run.Board.ridesFare.ToArray();
        Assert.NotEqual(RideBoardContent.Fares, dealt);
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        // Opening the board and dealing must leave the fares as they were, and label i must show
        // fare i, or a card would pay something other than what it prints.
        Assert.Equal(dealt, run.Board.ridesFare);
        for (int i = 0; i < 10; i++) Assert.Equal(dealt[i].ToString(), run.Board.ridesFareText[i].Value);

        int printed = int.Parse(run.FareOn(2));
        UiTesting.Click(run.Host, "AcceptRide2");
        Assert.Equal(printed, run.Manager.rideReward);
        Assert.False(run.Board.ridesPanel.Shown());
    }
}

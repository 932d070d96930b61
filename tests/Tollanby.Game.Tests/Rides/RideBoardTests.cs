/*
 * Plays the ride board in a headless game and checks its dealing, fares, cancelling, expiry,
 * tutorial and layout. Each test opens its own RideBoardTestScene and shows the engine button,
 * which opens the board; tests then move game time on with Host.RunFor before they click or read.
 * Times add up within a test: cards come at about 0.5, 1.0 and 1.5 s, an offer runs out near 6.6
 * s, and a leaving card needs 0.61 s. The board keeps its cards in allRides with the running offer
 * first, and a card that leaves goes to the end.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class and RideHudTests,
/// which sets static game state, do not overlap.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RideBoardTests
{
    [Fact]
    public void Ten_cards_show_three_revealed_half_a_second_apart_after_half_a_second()
    {
        using var run = RideBoardTestScene.Open();
        Assert.Equal(10, run.Board.allRides.Length);
        run.ShowEngineButton();
        Assert.True(run.Board.ridesPanel.Shown());

        (double At, int Cards)[] checks = [(0.45, 0), (0.55, 1), (0.95, 1), (1.05, 2), (1.45, 2), (1.55, 3), (4.0, 3)];
        double now = 0;
        foreach (var (at, cards) in checks)
        {
            // The checks hold absolute times while RunFor takes a duration, so each pass runs the
            // difference only: 0.45 s, then 0.10 s, then 0.40 s.
            run.Host.RunFor(at - now);
            now = at;
            Assert.True(run.Listed().Count == cards, $"{run.Listed().Count} cards listed at {at} s, expected {cards}");
        }
        Assert.Equal(["RideCard1", "RideCard2", "RideCard3"], run.Listed());
        // Three cards are out, at positions 0 to 2 of the deck, so the next one to deal is
        // position 3, RideCard4.
        Assert.Equal(3, run.Full.nextNumberToAdd);
        foreach (var n in new[] { 1, 2, 3 })
            Assert.Null(UiTesting.WhyNotClickable(run.Engine, run.Engine.Find("AcceptRide" + n)!));
    }

    [Fact]
    public void Opening_deals_every_fare_label_pictures_and_names_from_the_shuffled_lists()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        var board = run.Full;
        for (int i = 0; i < 10; i++) Assert.Equal(board.ridesFare[i].ToString(), board.ridesFareText[i].Value);
        // Both sides are sorted, so any shuffle passes, but a fare that was lost or dealt twice
        // fails.
        Assert.Equal(RideBoardContent.Fares.Order(), board.ridesFare.Order());
        for (int i = 0; i < board.rideIconsFemales.Length; i++)
        {
            // Same compares references: the picture on the card must be the very sprite at that
            // place in the shuffled list, not one that looks like it.
            Assert.Same(board.iconSpritesFemale[i], board.rideIconsFemales[i].Sprite);
            Assert.Same(board.iconSpritesMales[i], board.rideIconsMales[i].Sprite);
            Assert.Equal(board.randomFemaleNames[i], board.rideNamesFemale[i].Value);
            Assert.Equal(board.randomMaleNames[i], board.rideNamesMale[i].Value);
        }
        // The loop only ties labels to the board's own lists; these two lines tie the lists to the
        // fixed pools of names.
        Assert.Contains(board.rideNamesFemale[0].Value, RideSelectionManager.FemaleNames);
        Assert.Contains(board.rideNamesMale[0].Value, RideSelectionManager.MaleNames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Accepting_a_card_pays_exactly_the_fare_printed_on_it_and_starts_the_ride(int card)
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        // The third card comes at about 1.5 s, so after 2 s all three cards of the theory can be
        // clicked.
        run.Host.RunFor(2.0);
        int printed = int.Parse(run.FareOn(card));
        // 1000 is the reward when no card has been accepted, so a printed 1000 would let the check
        // below pass without any payment.
        Assert.NotEqual(1000, printed);

        UiTesting.Click(run.Host, "AcceptRide" + card);

        Assert.Equal(printed, run.Manager.rideReward);
        Assert.False(run.Board.ridesPanel.Shown());
        Assert.False(run.Wiring.IsOpen);
        // The same as pressing the engine button: the controls are back, the engine button is gone.
        Assert.False(run.Manager.engineStartBtn.Shown());
        Assert.True(run.Manager.drivingControls.Shown());
    }

    [Fact]
    public void After_the_deck_turns_each_card_still_pays_what_it_shows()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        UiTesting.Click(run.Host, "CancelRide2");
        // Longer than the 0.61 s a card takes to leave, so card 2 is gone and card 4 has joined
        // before the list is read.
        run.Host.RunFor(0.7);
        Assert.Equal(["RideCard1", "RideCard3", "RideCard4"], run.Listed());

        // Card 4 now stands third in the list. Its fare is read by card number, so a payment
        // looked up by the old position would show as a different sum.
        int printed = int.Parse(run.FareOn(4));
        UiTesting.Click(run.Host, "AcceptRide4");
        Assert.Equal(printed, run.Manager.rideReward);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cancelled_card_shrinks_away_a_second_cancel_meanwhile_is_ignored_and_the_next_card_joins(int position)
    {
        using var run = RideBoardTestScene.Open();
        var board = run.Full;
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        // The name is taken before the click, because the deck turns at once and this position
        // then holds another card.
        string cancelled = board.allRides[position].Name;
        int number = position + 1;
        float runningFill = run.BarOf(1).FillAmount;

        UiTesting.Click(run.Host, "CancelRide" + number);
        Assert.True(board.skipRide);
        Assert.True(board.blocker.Shown());
        var deckAfterFirst = run.Deck();
        // The deck has turned already at the click, before the card has shrunk; the later checks
        // on the deck rely on that.
        Assert.Equal(cancelled, deckAfterFirst[^1]);

        // Within the 0.61 s: the blocker covers the board, and a press from code is ignored too.
        run.Host.RunFor(0.2);
        // The second button must belong to a card that is listed and not leaving: CancelRide2 when
        // card 3 was cancelled, otherwise CancelRide3.
        var other = run.Engine.Find(position == 2 ? "CancelRide2" : "CancelRide3")!;
        Assert.Contains("Blocker", UiTesting.WhyNotClickable(run.Engine, other));
        // This call does not go through the pointer, so the blocker cannot stop it; the unchanged
        // deck shows that the board itself turns it down.
        board.DeleteSpecificRide(1);
        Assert.Equal(deckAfterFirst, run.Deck());
        float scale = run.Card(number).Transform.LocalScale.X;
        Assert.InRange(scale, 0.01f, 0.99f);

        // 0.2 s and 0.45 s make 0.65 s, just past the 0.61 s, so the card has left and the new bar
        // has hardly begun.
        run.Host.RunFor(0.45);
        Assert.False(run.Card(number).Shown());
        Assert.Same(board.ridesPanel!.Transform, run.Card(number).Transform.Parent);
        // The first four cards without the cancelled one, in order: cancelling position 1 leaves
        // cards 1, 3 and 4.
        var expected = new[] { "RideCard1", "RideCard2", "RideCard3", "RideCard4" }.Where(n => n != cancelled).ToList();
        Assert.Equal(expected, run.Listed());
        Assert.False(board.skipRide);
        Assert.False(board.blocker.Shown());
        // Only cancelling the first card ends the running offer. For the other two its bar must go
        // on: about 0.65 s of a bar of roughly 6 s adds 0.1, twice the 0.05 asked for.
        if (position == 0)
        {
            // A new bar starts on the new first card; the old one is empty.
            Assert.Equal(0f, run.BarOf(1).FillAmount);
            Assert.InRange(run.BarOf(2).FillAmount, 0.001f, 0.1f);
        }
        else Assert.True(run.BarOf(1).FillAmount > runningFill + 0.05f, "the running offer's bar stopped during the cancel");
    }

    [Fact]
    public void No_card_can_be_cancelled_while_the_running_offer_is_above_nine_tenths()
    {
        using var run = RideBoardTestScene.Open();
        var board = run.Full;
        run.ShowEngineButton();
        Assert.True(run.Host.RunUntil(() => board.cantCancelRide, 8));
        // The upper limit leaves at least a twentieth of the bar, about 0.3 s, so both clicks land
        // before the offer runs out by itself.
        Assert.InRange(run.BarOf(1).FillAmount, 0.9f, 0.95f);
        var deck = run.Deck();

        UiTesting.Click(run.Host, "CancelRide2");
        UiTesting.Click(run.Host, "CancelRide1");

        Assert.Equal(deck, run.Deck());
        Assert.False(board.skipRide);
        Assert.False(board.blocker.Shown());
        // A full scale shows that the shrinking did not even start.
        Assert.Equal(1f, run.Card(2).Transform.LocalScale.X);
    }

    [Fact]
    public void An_expiring_offer_plays_the_cue_once_shrinks_and_brings_the_next_hidden_card_with_a_new_bar()
    {
        using var run = RideBoardTestScene.Open();
        var board = run.Full;
        run.ShowEngineButton();
        double opened = run.Engine.Time.GameSeconds;

        Assert.True(run.Host.RunUntil(() => run.Plays(SoundType.RiderBarComplete) > 0, 8));
        // The first card comes after about 0.5 s and its bar takes about 6 s, and the window
        // allows for the frames in between.
        Assert.InRange(run.Engine.Time.GameSeconds - opened, 6.55, 6.8);
        // 0.3 s is about the middle of the 0.61 s: the card is already last in the deck but still
        // visibly shrinking.
        run.Host.RunFor(0.3);
        Assert.Equal("RideCard1", board.allRides[^1].Name);
        Assert.InRange(run.Card(1).Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.True(board.skipRide);

        run.Host.RunFor(0.4);
        // The cue is counted again after the card has gone, and once more a second later, so a
        // full bar that kept triggering it frame after frame would fail.
        Assert.Equal(1, run.Plays(SoundType.RiderBarComplete));
        Assert.False(run.Card(1).Shown());
        Assert.Equal(["RideCard2", "RideCard3", "RideCard4"], run.Listed());
        Assert.Equal(0f, run.BarOf(1).FillAmount);
        float started = run.BarOf(2).FillAmount;
        Assert.InRange(started, 0.001f, 0.1f);
        Assert.False(board.rideTimeComplete);
        Assert.False(board.skipRide);
        run.Host.RunFor(1.0);
        // One second of a bar of about 6 s adds some 0.17, so a gain above 0.1 means that the new
        // bar is really running.
        Assert.True(run.BarOf(2).FillAmount > started + 0.1f);
        Assert.Equal(1, run.Plays(SoundType.RiderBarComplete));
    }

    [Fact]
    public void Removed_cards_come_back_after_the_rest_of_the_deck_with_bars_and_cancels_on_their_cards()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        UiTesting.Click(run.Host, "CancelRide2");
        run.Host.RunFor(0.7);
        // Each cancel of the running offer turns the deck by one and starts a fresh bar.
        for (int i = 0; i < 9; i++)
        {
            // The button's number comes from the card now in front, as in RideCard7 to
            // CancelRide7, since the card's place no longer tells its number.
            UiTesting.Click(run.Host, run.Board.allRides[0].Name.Replace("RideCard", "CancelRide"));
            run.Host.RunFor(0.7);
        }
        // The first cancel makes the deck 1, 3, 4 to 10, 2. The nine that follow send 1, 3 and 4
        // to 10 to the end in turn, which brings card 2 to the front with the others behind it.
        Assert.Equal(["RideCard2", "RideCard1", "RideCard3"], run.Listed());
        Assert.Equal(["RideCard2", "RideCard1", "RideCard3", "RideCard4", "RideCard5", "RideCard6", "RideCard7", "RideCard8", "RideCard9", "RideCard10"], run.Deck());
        // Bars and cancel buttons sit in arrays parallel to allRides, so all three must turn
        // together, or index i would join one card to another card's bar.
        for (int i = 0; i < 10; i++)
        {
            Assert.True(run.Board.ridesTimeBars[i].Transform.IsChildOf(run.Board.allRides[i].Transform), $"bar {i} left its card");
            Assert.True(run.Board.rideCanelButtons[i].Transform.IsChildOf(run.Board.allRides[i].Transform), $"cancel {i} left its card");
        }
        Assert.All(run.Board.allRides.Where(c => c.Shown()), c => Assert.Equal(1f, c.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tutorial_shows_only_on_the_first_run_and_holds_the_first_offer(bool seenBefore)
    {
        // The test keeps its own settings object so that it can read back the flag the board
        // stores.
        var prefs = new MemorySettings();
        using var run = RideBoardTestScene.Open(tutorialSeen: seenBefore, settings: prefs);
        var board = run.Full;
        run.ShowEngineButton();
        // The flag is stored as soon as the board opens, while tutorialPlayed keeps the value
        // found before that: 0 on a first run, 1 afterwards.
        Assert.Equal(1, prefs.GetInt(PrefsKeys.RideTutorial));
        Assert.Equal(seenBefore ? 1 : 0, board.tutorialPlayed);

        // The two checks, at 2.7 s and 2.8 s, pin the panel's appearance to the tenth of a second
        // between them.
        run.Host.RunFor(2.7);
        Assert.False(board.tutorialPanel.Shown());
        run.Host.RunFor(0.1);
        Assert.Equal(!seenBefore, board.tutorialPanel.Shown());
        float fill = run.BarOf(1).FillAmount;
        run.Host.RunFor(2.0);
        // Two seconds of an unheld bar add about a third, well over the 0.2 asked for.
        if (seenBefore) Assert.True(run.BarOf(1).FillAmount > fill + 0.2f);
        else
        {
            Assert.Equal(fill, run.BarOf(1).FillAmount);
            // With the 2 s before, 8 s have passed, more than a whole offer lasts, yet the held
            // card is still first.
            run.Host.RunFor(6.0);
            Assert.Equal("RideCard1", board.allRides[0].Name);
        }
    }

    [Fact]
    public void The_tutorial_accept_takes_the_first_card_and_starts_the_ride()
    {
        using var run = RideBoardTestScene.Open(tutorialSeen: false);
        run.ShowEngineButton();
        run.Host.RunFor(3.0);
        // The text says what covers the button, so it also proves that the tutorial, and not
        // something else, keeps the click away.
        Assert.Contains("TutorialPanel", UiTesting.WhyNotClickable(run.Engine, run.Engine.Find("AcceptRide1")!));
        int printed = int.Parse(run.FareOn(1));

        UiTesting.Click(run.Host, "TutorialAccept");

        Assert.Equal(printed, run.Manager.rideReward);
        Assert.False(run.Board.ridesPanel.Shown());
        Assert.False(run.Manager.engineStartBtn.Shown());
    }

    [Fact]
    public void With_the_tutorial_up_a_click_aimed_at_any_cards_accept_accepts_no_other_passenger()
    {
        using var run = RideBoardTestScene.Open(tutorialSeen: false);
        run.ShowEngineButton();
        run.Host.RunFor(3.0);
        Assert.True(run.Full.tutorialPanel.Shown());
        int reward = run.Manager.rideReward;
        var ui = run.Engine.GetSystem<UiSystem>()!;
        // Cards still waiting in the deck have inactive buttons with no place on screen to aim at,
        // so they are left out.
        foreach (var accept in run.Board.rideAcceptButtons.Where(b => b.SceneObject.ActiveInHierarchy))
        {
            var r = UiTesting.ScreenRectOf(run.Engine, accept.SceneObject);
            // The centre and four points 4 pixels inside the corners: a tutorial button lying over
            // just an edge of a card's button would be missed by the centre alone.
            foreach (var at in new[] { r.Center, new Vector2(r.X + 4, r.Y + 4), new Vector2(r.X + 4, r.Y + r.Height - 4),
                new Vector2(r.X + r.Width - 4, r.Y + 4), new Vector2(r.X + r.Width - 4, r.Y + r.Height - 4) })
            {
                // The pointer is driven by hand because the target is a point on screen, whatever
                // lies there. Move, press and release each get a frame of their own.
                run.Host.Input.SetPointer(at);
                run.Host.Step();
                run.Host.Input.SetMouseButton(Tollanby.Platform.Input.MouseButton.Left, true);
                run.Host.Step();
                run.Host.Input.SetMouseButton(Tollanby.Platform.Input.MouseButton.Left, false);
                run.Host.Step();
                // A board that has closed means that some ride was accepted; the message names the
                // object that took the click.
                Assert.True(run.Board.ridesPanel.Shown(), $"a click at {at}, aimed at {accept.Name}, was taken by '{ui.RaycastAt(at)?.Name}'");
                Assert.Equal(reward, run.Manager.rideReward);
            }
        }
    }

    [Fact]
    public void The_tutorial_frames_the_card_its_accept_takes_after_another_card_was_cancelled()
    {
        using var run = RideBoardTestScene.Open(tutorialSeen: false);
        run.ShowEngineButton();
        // After the third card at about 1.5 s and before the tutorial near 2.75 s, so the cancel
        // happens with a full list and nothing over it.
        run.Host.RunFor(1.8);
        UiTesting.Click(run.Host, "CancelRide2");
        run.Host.RunFor(1.4);
        Assert.True(run.Full.tutorialPanel.Shown());
        var first = run.Board.allRides[0];
        var frame = UiTesting.ScreenRectOf(run.Engine, run.Engine.Find("Highlight")!);
        // The frame need only hold the card's centre, so its border may be wider or narrower than
        // the card.
        Assert.True(frame.Contains(UiTesting.ScreenRectOf(run.Engine, first).Center), $"the frame {frame} is not round {first.Name}");
        int printed = int.Parse(first.FindChild("Fare")!.GetComponent<Text>()!.Value);

        UiTesting.Click(run.Host, "TutorialAccept");
        Assert.Equal(printed, run.Manager.rideReward);
    }

    [Fact]
    public void The_board_opens_once_with_the_engine_button_and_closes_when_the_engine_starts()
    {
        using var run = RideBoardTestScene.Open();
        run.Host.RunFor(1.0);
        Assert.False(run.Board.ridesPanel.Shown());
        Assert.False(run.Wiring.HasOpened);

        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        UiTesting.Click(run.Host, "EngineStartButton");
        Assert.False(run.Board.ridesPanel.Shown());
        // Starting the engine without choosing a card leaves the reward at 1000.
        Assert.Equal(1000, run.Manager.rideReward);
        // Closed, the bars stand still and empty.
        Assert.Equal(0f, run.BarOf(1).FillAmount);
        // Longer than an offer lasts, so a bar still running on the closed board would have sent
        // RideCard1 to the end.
        run.Host.RunFor(8.0);
        Assert.Equal(0f, run.BarOf(1).FillAmount);
        Assert.Equal("RideCard1", run.Board.allRides[0].Name);

        // Later phases that show the engine button again (a refuel) do not bring the board back.
        run.Manager.engineStartBtn!.SetActive(true);
        run.Host.RunFor(0.5);
        Assert.False(run.Board.ridesPanel.Shown());
    }

    [Fact]
    public void Cancelling_the_first_card_while_the_others_are_still_being_dealt_leaves_a_full_list()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        // The first card is out at 0.5 s and the second is due at 1.0 s, so the cancel falls in
        // the middle of the dealing.
        run.Host.RunFor(0.6);
        Assert.Equal(["RideCard1"], run.Listed());

        UiTesting.Click(run.Host, "CancelRide1");
        run.Host.RunFor(0.7);

        // At about 1.3 s the normal dealing would not have brought its third card yet, so the
        // cancel has to fill the list itself.
        Assert.Equal(["RideCard2", "RideCard3", "RideCard4"], run.Listed());
        Assert.True(run.BarOf(2).FillAmount > 0f, "no bar runs on the new first card");
    }

    [Fact]
    public void A_board_reopened_while_a_card_was_leaving_shows_no_gap()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        UiTesting.Click(run.Host, "CancelRide2");
        run.Host.RunFor(0.2);
        // The board closes 0.2 s into the 0.61 s, with card 2 half shrunk and the blocker up.
        // Reopening must undo both, and card 2 must stay at the end of the deck.
        run.Wiring.Close();
        run.Host.RunFor(1.0);

        run.Wiring.Open();
        run.Host.RunFor(2.0);
        Assert.Equal(["RideCard1", "RideCard3", "RideCard4"], run.Listed());
        Assert.All(run.Board.allRides.Where(c => c.Shown()), c => Assert.Equal(1f, c.Transform.LocalScale.X));
        Assert.False(run.Full.skipRide);
    }

    [Fact]
    public void The_board_leaves_the_engine_button_and_the_top_left_mini_map_clear()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        var board = UiTesting.ScreenRectOf(run.Engine, run.Board.ridesPanel!);
        var engineButton = UiTesting.ScreenRectOf(run.Engine, run.Manager.engineStartBtn!);
        // The HUD's mini-map: 340 across, 30 in from the top-left corner (the headless window is 1920×1080).
        var miniMap = new Rect(30f, 30f, 340f, 340f);
        foreach (var (name, other) in new[] { ("engine button", engineButton), ("mini-map", miniMap) })
        {
            var overlap = board.Intersect(other);
            // An overlap with no width or no height has no area, so edges that only touch are
            // allowed.
            Assert.True(overlap.Width * overlap.Height == 0f, $"the board {board} covers the {name} {other}");
        }
        Assert.True(board.Center.X > 960f, "the board belongs on the right half");
        Assert.Null(UiTesting.WhyNotClickable(run.Engine, run.Manager.engineStartBtn!));
        // This goes over the buttons of the whole deck, including cards not listed yet, which no
        // click could reach now.
        Assert.All(run.Board.rideAcceptButtons, b => Assert.True(b.OnClick.PersistentListenerCount > 0, $"'{b.SceneObject.Name}' starts no ride"));
    }

    [Fact]
    public void Snapping_puts_a_card_at_the_top_of_the_list()
    {
        using var run = RideBoardTestScene.Open();
        run.ShowEngineButton();
        run.Host.RunFor(2.0);
        var content = run.Board.ridesContentPanel!;
        // Scrolling changes the anchored position, so taking it off gives the point where the list
        // starts however far it is scrolled.
        var origin = content.Position - content.AnchoredPosition;
        var target = run.Card(3).GetComponent<RectTransform>()!;
        // Card 3 must start well away from the top, or the check after the snap would pass without
        // any movement.
        Assert.True(Vector2.Distance(origin, target.Position) > 100f);

        run.Board.SnapTo(target);

        Assert.True(Vector2.Distance(origin, target.Position) < 0.5f, $"card at {target.Position}, list origin {origin}");
    }
}

/*
 * Tests the two operations that reorder the ride deck. Rotate sends one entry to the back and must
 * act alike on the parallel collections for cards, bars and cancel buttons. Shuffle must keep all
 * entries, repeat for the same seed and be able to reach any order.
 */
using CsCheck;
using Tollanby.Game.Rides;
using Tollanby.Platform.Services;

namespace Tollanby.Game.Tests.Rides;

public sealed class RideBoardDeckTests
{
    /// <summary>
    /// With r = 2, C is taken out, D and E move up and C goes last. Index 4 is already at the back,
    /// and indexes outside the deck (5 and -1) change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "BCDEA")]
    [InlineData(2, "ABDEC")]
    [InlineData(4, "ABCDE")]
    [InlineData(5, "ABCDE")]
    [InlineData(-1, "ABCDE")]
    public void Rotating_sends_the_card_at_r_to_the_back_and_moves_the_rest_up(int r, string expected)
    {
        var deck = "ABCDE".ToCharArray();
        RideDeck.Rotate(deck, r);
        Assert.Equal(expected, new string(deck));
    }

    [Fact]
    public void Any_run_of_rotations_keeps_cards_bars_and_cancel_buttons_parallel()
    {
        // Each sample is a run of up to 30 indexes, all valid for ten cards; an empty run is
        // included.
        Gen.Int[0, 9].Array[0, 30].Sample(moves =>
        {
            var cards = Enumerable.Range(0, 10).ToArray();
            // Bars and cancels are computed from the card number, so a broken pairing shows after
            // any number of moves. Cancels is a list, so Rotate is exercised on that type as well
            // as on arrays.
            var bars = cards.Select(c => c * 100).ToArray();
            var cancels = cards.Select(c => -c).ToList();
            foreach (var r in moves)
            {
                RideDeck.Rotate(cards, r);
                RideDeck.Rotate(bars, r);
                RideDeck.Rotate(cancels, r);
            }
            Assert.Equal(Enumerable.Range(0, 10), cards.Order());
            for (int i = 0; i < cards.Length; i++)
            {
                Assert.Equal(cards[i] * 100, bars[i]);
                Assert.Equal(-cards[i], cancels[i]);
            }
        });
    }

    [Fact]
    public void A_shuffle_is_a_reordering_that_the_seed_repeats()
    {
        int[] Dealt(int seed)
        {
            var fares = Enumerable.Range(1, 10).ToArray();
            RideDeck.Shuffle(fares, new GameRandom(seed));
            return fares;
        }
        Assert.Equal(Enumerable.Range(1, 10), Dealt(7).Order());
        Assert.Equal(Dealt(7), Dealt(7));
        // A few seeds may share an order, so the check asks for more than 15 distinct results
        // instead of all 20.
        var orders = Enumerable.Range(0, 20).Select(s => string.Join(",", Dealt(s))).Distinct().Count();
        Assert.True(orders > 15, $"only {orders} different orders from 20 seeds");
    }

    [Fact]
    public void Every_order_of_three_fares_can_be_dealt_and_the_last_entry_is_not_pinned()
    {
        // Drawing from [i, n) rather than [0, n) or [i + 1, n): all six orders come up, and so does each
        // fare in the last place.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 300; seed++)
        {
            var three = new[] { 'a', 'b', 'c' };
            RideDeck.Shuffle(three, new GameRandom(seed));
            seen.Add(new string(three));
        }
        // Three entries have 3 * 2 * 1 = 6 orders. The seeds are fixed, so the result is the same
        // on each run.
        Assert.Equal(6, seen.Count);
    }
}

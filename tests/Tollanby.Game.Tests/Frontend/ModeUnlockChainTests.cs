/*
 * Tests the unlock rules alone: ModeUnlockChain.Evaluate gets the stored keys and the four
 * progress counts as arguments and returns what is open and which card to highlight. With no host
 * and no static state there is nothing to reset between cases.
 */
using Tollanby.Game.Frontend;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Frontend;

public class ModeUnlockChainTests
{
    // keys: "Key=value" pairs; counts: SM_Levels, CM_Levels, CompletedParkingRides, CompletedRides.
    [Theory]
    [InlineData("", 0, 0, 0, 0, "----", UnlockHighlight.None)]
    [InlineData("OpenWorldPlayed=1", 0, 0, 0, 0, "S---", UnlockHighlight.Survival)]
    [InlineData("OpenWorldPlayed=1", 1, 0, 0, 0, "SC--", UnlockHighlight.Career)]
    [InlineData("", 1, 0, 0, 0, "-C--", UnlockHighlight.Career)]
    [InlineData("", 1, 1, 0, 0, "-CP-", UnlockHighlight.Parking)]
    [InlineData("", 0, 1, 0, 0, "--P-", UnlockHighlight.Parking)]
    [InlineData("", 0, 1, 1, 0, "--PF", UnlockHighlight.None)]
    [InlineData("", 0, 0, 1, 0, "---F", UnlockHighlight.None)]
    [InlineData("OpenWorldPlayed=1", 0, 0, 0, 1, "S---", UnlockHighlight.None)]
    [InlineData("Survival_Mode=1", 0, 0, 0, 0, "S---", UnlockHighlight.None)]
    [InlineData("Career_Mode=1,Unlock_Parking_Mode=1,Unlock_Free_Mode=1", 0, 0, 0, 0, "-CPF", UnlockHighlight.None)]
    [InlineData("OpenWorldPlayed=0", 0, 0, 0, 0, "----", UnlockHighlight.None)]
    public void Each_mode_opens_from_the_one_before_it_or_its_video_key_and_at_most_one_is_highlighted(
        string keys, int sm, int cm, int pm, int rides, string open, UnlockHighlight highlight)
    {
        var prefs = new MemorySettings();
        // "A=1,B=1" becomes two stored ints. An empty string must yield no pairs, since an empty
        // entry would have no kv[1] to parse.
        foreach (var pair in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            prefs.SetInt(kv[0], int.Parse(kv[1]));
        }

        // The highlight goes to the furthest mode opened by progress: OpenWorldPlayed=1 with one
        // SM level opens S and C and highlights Career. It is None once Free Mode is open, when a
        // ride is completed, or when only a video key did the opening.
        var chain = ModeUnlockChain.Evaluate(prefs, sm, cm, pm, rides);

        Assert.Equal(open, $"{(chain.SurvivalOpen ? 'S' : '-')}{(chain.CareerOpen ? 'C' : '-')}{(chain.ParkingOpen ? 'P' : '-')}{(chain.FreeModeOpen ? 'F' : '-')}");
        Assert.Equal(highlight, chain.Highlight);
    }

    /// <summary>
    /// Only 1 to 4 have a key; 0 and 5 test both sides of that range and give null.
    /// </summary>
    [Theory]
    [InlineData(1, "Career_Mode")]
    [InlineData(2, "Unlock_Parking_Mode")]
    [InlineData(3, "Unlock_Free_Mode")]
    [InlineData(4, "Survival_Mode")]
    [InlineData(0, null)]
    [InlineData(5, null)]
    public void A_mode_number_names_the_key_its_video_stores(int mode, string? key) =>
        Assert.Equal(key, ModeUnlockChain.VideoKeyOf(mode));
}

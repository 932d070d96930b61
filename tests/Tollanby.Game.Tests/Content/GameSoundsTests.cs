/*
 * Checks the synthesised sound clips by looking at their raw samples, with no audio device
 * involved. The clips are made once and shared, and the tests measure loudness, the join of the
 * loops, exact lengths and quiet ends.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Audio;

namespace Tollanby.Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, and synthesising
    /// the whole set again every time would be wasted work.
    /// </summary>
    static readonly Dictionary<string, AudioClip> clips = GameSounds.CreateAll();

    public static TheoryData<string> Names => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_within_range(string name)
    {
        var c = clips[name];
        Assert.Equal(name, c.Name);
        Assert.InRange(c.Length, 0.03f, 12f);
        float peak = 0, energy = 0;
        foreach (var s in c.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            // Summed squares give the root mean square below. The peak alone would accept a clip
            // with one loud click and silence around it.
            energy += s * s;
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(MathF.Sqrt(energy / c.SampleCount) > 0.02f, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("Siren")]
    [InlineData("EngineLoop")]
    [InlineData("MenuMusic")]
    [InlineData("GameplayMusic")]
    public void Loops_wrap_without_a_jump_bigger_than_their_own_steps(string name)
    {
        var s = clips[name].Samples;
        float wrap = MathF.Abs(s[0] - s[^1]);
        // Compare with the typical sample-to-sample step inside the loop.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99% of the sorted steps do not exceed: with 1000 steps, index 990. Using
        // it instead of the maximum keeps one rare spike from hiding an audible jump at the wrap.
        float p99 = steps[(int)(steps.Length * 0.99)];
        Assert.True(wrap <= p99, $"{name}: the wrap jumps {wrap:0.000}, 99% of steps are under {p99:0.000}");
    }

    [Fact]
    public void Music_loops_last_whole_bars_and_one_shots_start_and_end_quietly()
    {
        // Four bars of four beats at 96 beats a minute last 16 * 60 / 96 = 10 seconds; at 124 they
        // last about 7.74. A loop of any other length would stumble each time it repeats.
        Assert.Equal(4 * 4 * 60.0 / 96.0, clips["MenuMusic"].Length, 2);
        Assert.Equal(4 * 4 * 60.0 / 124.0, clips["GameplayMusic"].Length, 2);
        foreach (var name in GameSounds.Names.Where(n => !GameSounds.LoopNames.Contains(n)))
        {
            var s = clips[name].Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} clicks at an end");
        }
    }

    [Fact]
    public void The_same_recipe_makes_the_same_sound_and_unknown_names_are_refused_clearly()
    {
        // Arrays are compared sample by sample, so any unseeded randomness in a recipe fails here.
        Assert.Equal(GameSounds.Create("Crash").Samples, GameSounds.Create("Crash").Samples);
        Assert.NotEqual(GameSounds.Create("Crash").Samples, GameSounds.Create("Crash2").Samples);
        var e = Assert.Throws<ArgumentException>(() => GameSounds.Create("Kazoo"));
        Assert.Contains("no synthesised clip is called 'Kazoo'", e.Message);
    }
}

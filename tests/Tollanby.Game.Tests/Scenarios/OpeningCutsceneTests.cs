/*
 * Runs the crime scenes of chase levels 6 to 9 headless and checks which set is shown, when the
 * skip button appears, how the scene hands over to the chase and how the kidnapper takes his
 * victim. Each test gets its host from Opening, which stores the level and mode in static fields
 * before the load, then advances by steps, by game time through RunGame, or until a condition
 * holds. Because those statics outlive a test, Opening starts from a reset and the class shares a
 * collection, whose tests xUnit runs one after another.
 */
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>The "Cutscenes" scene: the crime of the selected chase level, its skip button and the way on to the chase; the kidnapper's one catch.</summary>
[Collection(GameRunCollection.Name)]
public sealed class OpeningCutsceneTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. Level and mode are written after the
    /// reset and before LoadScene, because the cutscene picks its set from the selected level as it
    /// comes up.
    /// </summary>
    static HeadlessHost Opening(int level)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions { Seed = 3, Settings = new MemorySettings(), SceneLoadSeconds = 0.1, Setup = SceneList.RegisterAll });
        host.Engine.App.InternetOverride = true;
        GameConstants.ModeNumber = 1;
        GameConstants.SelectedLevel = level;
        GameConstants.SelectedMode = CutscenesScene.Name;
        host.LoadScene(CutscenesScene.Name);
        return host;
    }

    /// <summary>
    /// Counts requests made under exactly this placement name, so adverts asked for elsewhere do
    /// not disturb the figure.
    /// </summary>
    static int Asked(string placement) => AdsManager.Instance.InterstitialRequests.Count(p => p == placement);

    /// <summary>
    /// Steps until the engine's game clock, not the host's, has moved on by the given seconds, and
    /// may overshoot by part of a step. The loop has no other way out, so it needs a scene in which
    /// game time runs.
    /// </summary>
    static void RunGame(HeadlessHost host, double seconds)
    {
        double end = host.Engine.Time.GameSeconds + seconds;
        while (host.Engine.Time.GameSeconds < end) host.Step();
    }

    [Theory]
    [InlineData(6, "KidnapCutscene")]
    [InlineData(7, "SnatchCutscene")]
    [InlineData(8, "AccidentCutscene")]
    [InlineData(9, "GangstersCutscene")]
    public void Each_chase_level_opens_on_its_own_crime(int level, string shown)
    {
        using var host = Opening(level);
        host.Step(2);
        var manager = host.Engine.FindFirstObjectByType<CutsceneManager>()!;
        Assert.Equal(level, manager._LevelNo);
        // OfType passes over empty slots in the array. The comparison works both ways: the named
        // set must be shown and the others hidden.
        foreach (var set in manager.cutscenes.OfType<SceneObject>())
            Assert.Equal(set.Name == shown, set.Shown());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_button_comes_at_seven_seconds_and_only_skipping_asks_for_an_interstitial(bool skip)
    {
        using var host = Opening(7);
        var manager = host.Engine.FindFirstObjectByType<CutsceneManager>()!;
        // The two looks fall 0.2 s before the moment and 0.1 s after it, which leaves room for the
        // length of a step.
        RunGame(host, ChaseModeManager.SkipAfter - 0.2);
        Assert.False(manager.skipBtn.Shown());
        RunGame(host, 0.3);
        Assert.True(manager.skipBtn.Shown());

        if (skip) UiTesting.Click(host, CutscenesScene.SkipButton);
        // Without a click the cutscene has to end by itself. More than SkipAfter has already gone
        // by, so its full length is ample as a limit, and RunUntil returns as soon as the scene
        // changes.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameEnvironmentScene.Name, CutscenesScene.Seconds), "the chase started");
        Assert.Equal(skip ? 1 : 0, Asked("_SkipCutscene"));
        // The selected mode stays "Cutscenes": the career scene starts the chase of that level.
        Assert.Equal(CutscenesScene.Name, GameConstants.SelectedMode);
        // The level number carries over: 7 chose the cutscene and now indexes chaseLevels.
        host.Step(2);
        Assert.True(ChaseModeManager.Instance!.chaseLevels[7].Shown());
    }

    /// <summary>
    /// Level 6 has a girl as its victim and level 9 a kid. Each is paired with a second victim of
    /// the other kind and of the same kind, since the two kinds use separate fields and animator
    /// flags.
    /// </summary>
    [Theory]
    [InlineData(6, "Girl", "Kid")]
    [InlineData(6, "Girl", "Girl")]
    [InlineData(9, "Kid", "Girl")]
    [InlineData(9, "Kid", "Kid")]
    public void The_kidnapper_catches_the_first_victim_only(int level, string first, string second)
    {
        using var host = Opening(level);
        host.Step(2);
        var kidnapper = host.Engine.FindFirstObjectByType<Kidnaper>()!;
        Assert.True(host.RunUntil(() => kidnapper.triggered, 8), "the victim walked into the kidnapper's reach");
        var caught = (first == "Girl" ? kidnapper.girlTransfrom : kidnapper.kidTransfrom)!;
        RunGame(host, 2);
        Assert.Same(kidnapper.Transform, caught.Parent);
        // Animator layer 1 is raised to full weight for a girl and stays at 0 for a kid.
        Assert.Equal(first == "Girl" ? 1f : 0f, kidnapper.animator!.GetLayerWeight(1));

        // The second victim appears right where the kidnapper stands, so it is surely within his
        // reach and only the earlier catch can keep him from taking it.
        var other = host.Engine.Instantiate(second == "Girl" ? People.Girl : People.Kid, kidnapper.Transform.Position, null, kidnapper.Transform.Parent);
        RunGame(host, 2);
        Assert.NotSame(kidnapper.Transform, other.Transform.Parent);
        // With a second victim of the same kind, this check shows that the first was not replaced;
        // with one of the other kind, the next check shows that its field stayed empty.
        Assert.Same(caught, first == "Girl" ? kidnapper.girlTransfrom : kidnapper.kidTransfrom);
        Assert.Null(first == "Girl" ? kidnapper.kidTransfrom : kidnapper.girlTransfrom);
        Assert.False(kidnapper.animator.GetBool(first == "Girl" ? "KidnapKid" : "Kidnap"));
        Assert.False(other.GetComponent<Animator>()!.GetBool("Getkidnap"));
    }

    [Theory]
    [InlineData(6, "KidnapCar")]
    [InlineData(9, "GetawayCar")]
    public void The_kidnapper_carries_his_victim_to_the_getaway_car_which_drives_off_with_them(int level, string car)
    {
        using var host = Opening(level);
        host.Step(2);
        var kidnapper = host.Engine.FindFirstObjectByType<Kidnaper>()!;
        var getaway = host.Engine.Find(car)!;
        Assert.True(host.RunUntil(() => kidnapper.triggered, 8), "the victim walked into the kidnapper's reach");
        // One of the two fields is filled by the catch, depending on the kind of victim.
        var victim = (kidnapper.girlTransfrom ?? kidnapper.kidTransfrom)!;
        // Positions are structs, so these two stay as they were while the kidnapper and the car
        // move on.
        var caughtAt = kidnapper.Transform.Position;
        var parked = getaway.Transform.Position;
        RunGame(host, 0.2); // a kid is lifted a moment after the catch

        // Carried all the way: the victim stays in his arms until they are in the car.
        double end = host.Engine.Time.GameSeconds + 6;
        while (kidnapper.SceneObject.ActiveSelf && host.Engine.Time.GameSeconds < end)
        {
            host.Step();
            Assert.True(victim.IsChildOf(kidnapper.Transform), "the victim is held");
        }
        Assert.False(kidnapper.SceneObject.ActiveSelf, $"the kidnapper got in: he is {Flat(kidnapper.Transform.Position - parked):0.0} m from the car");
        Assert.True(Flat(kidnapper.Transform.Position - caughtAt) > 2f, "he walked from where he caught the victim");
        Assert.True(Flat(kidnapper.Transform.Position - parked) < 2f, "he got in beside the car");
        // The victim is still his child, so hiding the kidnapper hides the victim too.
        Assert.False(victim.SceneObject.ActiveInHierarchy);
        // The cutscene must still be playing here, or the car's movement below would not be part
        // of it.
        Assert.Equal(CutscenesScene.Name, host.Engine.Scenes.ActiveScene.Name);

        RunGame(host, 3);
        Assert.True(Flat(getaway.Transform.Position - parked) > 5f, $"the car pulled away: {Flat(getaway.Transform.Position - parked):0.0} m");
    }

    /// <summary>
    /// Distance over the ground, with height left out: (3, 7, 4) gives 5.
    /// </summary>
    static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
}

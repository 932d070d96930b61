/*
 * Checks what follows when the player's vehicle meets a person or a traffic car. The tests either
 * set the vehicle's speed and call Player.OnTriggerEnter, or enable the victim's Dead component
 * directly, then compare the money in the engine's settings with the balance read just before. An
 * enabled Dead pays by the mode being played and, after Dead.PutAwayAfter seconds, deactivates the
 * object. The career and survival scenes each have their own CrashCoins, while a ride scene pays
 * nothing.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>People and traffic cars the player's vehicle runs into: who falls, what it costs or pays in each mode, and how they are put away.</summary>
[Collection(GameRunCollection.Name)]
public sealed class StreetHitTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(15f, false)]
    [InlineData(15.1f, true)]
    [InlineData(80f, true)]
    public void A_person_is_knocked_down_only_above_fifteen_kmh(float speed, bool knocked) => Assert.Equal(knocked, Player.Knocks(speed));

    /// <summary>A walker of the career scene's pavements, with its hit reaction.</summary>
    static SceneObject Walker(HeadlessHost host)
    {
        // The condition passed to RunUntil also stores its find, so the walker returned is the one
        // that ended the wait. Walkers come from a spawner, so there may be none in the first
        // frames.
        SceneObject? person = null;
        Assert.True(host.RunUntil(() => (person = host.Engine.AllObjects(false).FirstOrDefault(o => o.CompareTag(Player.PeopleTag) && o.GetComponent<Dead>() != null && o.ActiveInHierarchy)) != null, 5));
        return person!;
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.1f, true)]
    public void A_pedestrian_hit_in_the_career_scene_falls_above_fifteen_kmh_and_pays_fifty(float speed, bool knocked)
    {
        using var host = CareerSceneRun.Open(6, mode: ChaseModeManager.CutscenesScene);
        // The scene opens on an information panel, which has to be shown before its button can be
        // pressed and play can begin.
        Assert.True(host.RunUntil(() => ChaseModeManager.Instance!.infoPanel.Shown(), 5));
        host.Click(Game.Scenes.GameEnvironmentScene.InfoButton);
        var player = Player.Instance!;
        var person = Walker(host);
        // Read after the wait for a walker, so that only the hit can account for a difference.
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        // Speed is set and the trigger handler called with no frame between, so the vehicle's own
        // physics cannot alter the speed that is judged.
        player.vehicleControl!.Speed = speed;
        player.OnTriggerEnter(person.GetComponent<CapsuleCollider>()!);
        var dead = person.GetComponent<Dead>()!;
        Assert.Equal(knocked, dead.Enabled);
        Assert.Equal(knocked, person.GetComponent<Animator>()!.GetBool("Dead"));
        // A fallen walker loses its collider and its walking, while one hit at 15 km/h keeps both
        // and leaves Dead disabled.
        Assert.Equal(!knocked, person.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(!knocked, person.GetComponent<Pedestrian>()!.Enabled);
        Assert.Equal(coins + (knocked ? Game.Missions.GameManager.CrashCoins : 0), host.Engine.Settings.GetInt(PrefsKeys.money));
        if (!knocked) return;

        // Put away 5 s later, stood up again for the pavements to use (which would show it again at once).
        host.Engine.FindFirstObjectByType<PedestrianSpawner>()!.Enabled = false;
        // The two runs bracket the moment: 0.2 s before the delay ends the body still lies there,
        // and 0.2 s after it the body is gone.
        host.RunFor(Dead.PutAwayAfter - 0.2);
        Assert.True(person.ActiveSelf);
        host.RunFor(0.4);
        Assert.False(person.ActiveSelf);
        Assert.False(dead.Enabled);
        Assert.False(person.GetComponent<Animator>()!.GetBool("Dead"));
        Assert.True(person.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(person.GetComponent<Pedestrian>()!.Enabled);
    }

    [Fact]
    public void A_traffic_car_rammed_in_the_career_scene_pays_fifty_and_is_put_away()
    {
        using var host = CareerSceneRun.Open(6, mode: ChaseModeManager.CutscenesScene);
        Assert.True(host.RunUntil(() => ChaseModeManager.Instance!.infoPanel.Shown(), 5));
        host.Click(Game.Scenes.GameEnvironmentScene.InfoButton);
        SceneObject? car = null;
        // As with walkers, the condition keeps the car it finds, here any active object with a
        // TrafficCar.
        Assert.True(host.RunUntil(() => (car = host.Engine.AllObjects(false).FirstOrDefault(o => o.GetComponent<TrafficCar>() != null && o.ActiveInHierarchy)) != null, 5));
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        var dead = car!.GetComponent<Dead>()!;
        // Enabling Dead takes the place of a collision. The balance is compared without a step, so
        // the payment has to happen as the component is enabled.
        dead.Enabled = true;
        Assert.Equal(coins + Game.Missions.GameManager.CrashCoins, host.Engine.Settings.GetInt(PrefsKeys.money));
        // With the spawner off, the car cannot be brought back into traffic before the last check.
        host.Engine.FindFirstObjectByType<TrafficSpawner>()!.Enabled = false;
        host.RunFor(Dead.PutAwayAfter + 0.2);
        Assert.False(dead.Enabled);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void A_pedestrian_knocked_down_in_survival_pays_its_crash_coins()
    {
        using var host = Tests.Modes.SurvivalRun.Open();
        Tests.Modes.SurvivalRun.CloseInfo(host);
        var player = Tests.Modes.SurvivalRun.Vehicle(host);
        var person = Walker(host);
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        // 30 km/h is well above the limit of fifteen, so the fall is certain and the amount paid
        // is what is tested.
        player.vehicleControl!.Speed = 30f;
        player.OnTriggerEnter(person.GetComponent<CapsuleCollider>()!);
        Assert.True(person.GetComponent<Dead>()!.Enabled);
        Assert.Equal(coins + Game.Modes.SurvivalModeManager.CrashCoins, host.Engine.Settings.GetInt(PrefsKeys.money));
    }

    [Fact]
    public void A_pedestrian_hit_in_a_ride_scene_costs_and_pays_nothing()
    {
        using var host = Tests.Rides.RideTestScene.Open("FreeMode");
        // The walker is built by hand with the parts a fall acts on. Dead is disabled before the
        // first step so that the person begins on its feet.
        var person = new SceneObject("Walker", host.Engine) { Tag = Player.PeopleTag };
        person.AddComponent<Animator>();
        person.AddComponent<CapsuleCollider>().IsTrigger = true;
        var dead = person.AddComponent<Dead>();
        dead.Enabled = false;
        host.Step();
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        dead.Enabled = true;
        host.Step();
        Assert.Equal(coins, host.Engine.Settings.GetInt(PrefsKeys.money));
        // Being put away does not depend on payment: the walker still disappears after the usual
        // delay.
        host.RunFor(Dead.PutAwayAfter + 0.2);
        Assert.False(person.ActiveSelf);
    }
}

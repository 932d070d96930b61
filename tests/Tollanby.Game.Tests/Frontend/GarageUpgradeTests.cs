/*
 * Covers buying stat upgrades in the garage and the figures and bars that show them. Most tests
 * seed the balance and the level counters, open the garage, then click a button or call
 * UpgradeSpec and compare coins, counters and labels. Counter keys end in the zero-based vehicle
 * index, so BrakeCounter0 is the first vehicle's. One test works on UpgradeSystem alone to pin the
 * cap and the handling of unknown names.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class GarageUpgradeTests
{
    [Theory]
    [InlineData(0, "0 / 5", "100")]
    [InlineData(1, "1 / 5", "200")]
    [InlineData(2, "2 / 5", "300")]
    [InlineData(3, "3 / 5", "400")]
    [InlineData(4, "4 / 5", "500")]
    [InlineData(5, "MAX", null)]
    public void Each_upgrade_level_shows_its_price_and_the_top_level_reads_max_with_the_button_off(int level, string label, string? price)
    {
        // 5000 coins cover the dearest price, 500, so a disabled button can only come from the
        // level.
        using var host = GarageTestRun.Open(p => { p.SetInt("Money", 5000); p.SetInt("BrakeCounter0", level); });
        var garage = host.Garage();

        Assert.Equal(label, garage.brakeUpgradeText!.Value);
        Assert.Equal(price != null, garage.brakeUpgradePrice!.SceneObject.ActiveInHierarchy);
        if (price != null) Assert.Equal(price, garage.brakeUpgradePrice.Value);
        Assert.Equal(price != null, host.Clickable("BrakesUpgradeButton"));
        // The other stats are untouched at level 0.
        Assert.Equal("0 / 5", garage.speedUpgradeText!.Value);
        Assert.Equal("100", garage.gripUpgradePrice!.Value);
    }

    [Fact]
    public void With_150_coins_one_speed_upgrade_leaves_50_and_the_next_opens_the_coin_video_offer()
    {
        // 150 pays for the first step at 100 and leaves 50, which is short of the second step's
        // 200.
        using var host = GarageTestRun.Open(p => p.SetInt("Money", 150));
        var garage = host.Garage();
        float before = garage.Record!.speed;

        UiTesting.Click(host, "SpeedUpgradeButton");
        Assert.Equal(50, host.Money());
        Assert.Equal("50", host.TextOf("Amount"));
        Assert.Equal(1, host.Engine.Settings.GetInt("SpeedCounter0"));
        Assert.Equal("1 / 5", garage.speedUpgradeText!.Value);
        Assert.Equal("200", garage.speedUpgradePrice!.Value);
        // The step (6) and the reload's 5 per level both land on the bar's value.
        Assert.Equal(before + 6 + 5, garage.Record.speed);
        Assert.False(host.Shown("WatchVideoPanel"));

        UiTesting.Click(host, "SpeedUpgradeButton");
        // A purchase that cannot be paid for opens the offer and leaves both balance and counter
        // as they were.
        Assert.True(host.Shown("WatchVideoPanel"));
        Assert.Equal(50, host.Money());
        Assert.Equal(1, host.Engine.Settings.GetInt("SpeedCounter0"));

        UiTesting.Click(host, "WatchVideoForCoins");
        host.WatchVideo();
        // The video adds 1000 to the 50 left over.
        Assert.Equal(1050, host.Money());
        Assert.Equal("1050", host.TextOf("Amount"));
        Assert.False(host.Shown("WatchVideoPanel"));
    }

    [Theory]
    [InlineData(1, "SpeedUpgradeButton", "SpeedCounter")]
    [InlineData(2, "BrakesUpgradeButton", "BrakeCounter")]
    [InlineData(3, "GripUpgradeButton", "GripCounter")]
    [InlineData(5, "HandlingUpgradeButton", "HandlingCounter")]
    public void After_browsing_an_upgrade_charges_the_price_it_shows(int vehicle, string button, string counter)
    {
        using var host = GarageTestRun.Open(p =>
        {
            p.SetInt("Money", 5000);
            for (int v = 0; v < 6; v++)
            {
                // All six vehicles are unlocked, since a locked one cannot be upgraded.
                p.SetString("Vehicle" + (v + 1), "true");
                // The levels run 0, 1, 2, 3, 0, 1, so neighbours differ in price and a figure left
                // over from the vehicle browsed before would be caught. None is at the top level,
                // so each still has a price.
                p.SetInt(counter + v, v % 4); // each vehicle at its own level
            }
        });
        var garage = host.Garage();
        // Back and forth over the roster first, ending on the vehicle to upgrade.
        for (int i = 0; i < 5; i++) UiTesting.Click(host, "NextButton");
        // Five steps forward end on index 5, then 5 - vehicle steps lead back: three for vehicle
        // 2, none for vehicle 5.
        for (int i = 5; i > vehicle; i--) UiTesting.Click(host, "PrevButton");
        Assert.Equal(vehicle, Garage.vehicleIndex);
        // The price is read off the label, so the later balance check ties the charge to what the
        // player saw.
        int shown = int.Parse(PriceOf(garage, counter)!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Garage.UpgradePrice(vehicle % 4), shown);

        UiTesting.Click(host, button);

        Assert.Equal(5000 - shown, host.Money());
        Assert.Equal(vehicle % 4 + 1, host.Engine.Settings.GetInt(counter + vehicle));
        Assert.Equal(Garage.UpgradePrice(vehicle % 4 + 1).ToString(), PriceOf(garage, counter)!.Value);
    }

    /// <summary>
    /// Any counter name not listed falls through to handling, so a new stat needs its own case
    /// here.
    /// </summary>
    static Text? PriceOf(Garage garage, string counter) => counter switch
    {
        "SpeedCounter" => garage.speedUpgradePrice,
        "BrakeCounter" => garage.brakeUpgradePrice,
        "GripCounter" => garage.gripUpgradePrice,
        _ => garage.handlingUpgradePrice,
    };

    /// <summary>
    /// Stat names use the spelling Breaks although the counter key is BrakeCounter; callers must
    /// pass the former.
    /// </summary>
    [Theory]
    [InlineData("speed", "SpeedCounter0")]
    [InlineData("Speed", "SpeedCounter0")]
    [InlineData("SPEED", "SpeedCounter0")]
    [InlineData("Breaks", "BrakeCounter0")]
    [InlineData("RoadGrip", "GripCounter0")]
    [InlineData("handling", "HandlingCounter0")]
    public void A_stat_name_in_any_case_buys_that_stat(string name, string key)
    {
        using var host = GarageTestRun.Open(p => p.SetInt("Money", 1000));
        host.Garage().UpgradeSpec(name);

        // The first level costs 100, so 1000 becomes 900 when exactly one purchase goes through.
        Assert.Equal(900, host.Money());
        Assert.Equal(1, host.Engine.Settings.GetInt(key));
        foreach (var other in new[] { "SpeedCounter0", "BrakeCounter0", "GripCounter0", "HandlingCounter0" }.Where(k => k != key))
            Assert.Equal(0, host.Engine.Settings.GetInt(other));
    }

    [Fact]
    public void An_unknown_stat_name_buys_nothing()
    {
        using var host = GarageTestRun.Open(p => p.SetInt("Money", 1000));
        host.Garage().UpgradeSpec("turbo");
        Assert.Equal(1000, host.Money());
        // An unknown name must not be taken for a purchase the player cannot afford, so no coin
        // offer appears either.
        Assert.False(host.Shown("WatchVideoPanel"));
    }

    [Fact]
    public void A_stat_step_stops_at_the_cap_and_unknown_names_change_nothing()
    {
        var data = UpgradeSystem.Configured();
        var r = data._UpgradeData[2];
        // One below the cap, so a step of one or more reaches or passes it and must be held at
        // SpeedMax.
        r.speed = r.SpeedMax - 1;
        data.UpdateVehicleStatus(2, "speed");
        Assert.Equal(r.SpeedMax, r.speed);
        data.UpdateVehicleStatus(2, "speed");
        Assert.Equal(r.SpeedMax, r.speed);

        float grip = r.roadGrip;
        data.UpdateVehicleStatus(2, "roadgrip");
        Assert.Equal(grip + r.roadGripUpgradeAmount, r.roadGrip);
        data.UpdateVehicleStatus(2, "nitro");
        // Neither an unknown stat nor an index with no vehicle may throw or alter this record.
        data.UpdateVehicleStatus(99, "speed");
        Assert.Equal(grip + r.roadGripUpgradeAmount, r.roadGrip);
    }

    [Fact]
    public void The_bars_ease_toward_their_stats_and_the_previews_show_the_next_upgrade()
    {
        using var host = GarageTestRun.Open(p => p.SetInt("GripCounter0", 2));
        var garage = host.Garage();
        var r = garage.Record!;
        // Two grip levels were added on opening.
        Assert.Equal(UpgradeSystem.Configured()._UpgradeData[0].roadGrip + 10, r.roadGrip);
        // The preview is the stat plus one level's 5, as a fraction of 100: a speed of 50 would
        // give 0.55.
        Assert.Equal((r.speed + 5) / 100f, garage.speedNextFill!.FillAmount, 4);
        Assert.Equal((r.roadGrip + 5) / 100f, garage.gripNextFill!.FillAmount, 4);
        Assert.Equal((r.durability + 5) / 100f, garage.durabiltyNextFill!.FillAmount, 4);

        float early = garage.speedFill!.FillAmount;
        // Just after opening the bar has started to fill but is less than a fifth of the way,
        // which shows that it eases rather than jumps.
        Assert.InRange(early, 0.001f, r.speed / 100f * 0.2f);
        float before = garage.speedFill.FillAmount;
        host.Step();
        // One frame at 60 per second closes 1.5 / 60 = 0.025 of the remaining gap; from 0 toward
        // 0.8 that is a move of 0.02.
        float c = 1.5f / 60f;
        Assert.Equal(before + (r.speed / 100f - before) * c, garage.speedFill.FillAmount, 4);

        // Six seconds are 360 such frames, leaving about 0.0001 of the gap, well within two
        // decimals.
        host.RunFor(6);
        Assert.Equal(r.speed / 100f, garage.speedFill.FillAmount, 2);
        Assert.Equal(r.durability / 100f, garage.durabiltyFill!.FillAmount, 2);
    }
}

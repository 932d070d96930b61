/*
 * Follows a siren through its flashing, its switching off and on, and its replacement by a newer
 * one, then checks the emission of lamp materials. Siren builds a car with two lamp children and
 * Lit turns their active states into a word, so the tests read as a sequence of colours.
 * SirenLight.Instance is static and names the latest siren, which is the one the bench's button
 * reaches.
 */
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Tests.Scenarios;

[Collection(GameRunCollection.Name)]
public class SirenLightTests
{
    static SirenLight Siren(Engine e, string name, float time = 0.25f)
    {
        var o = new SceneObject(name, e);
        var siren = o.AddComponent<SirenLight>();
        siren.sirenLightBlue = o.CreateChild("Blue");
        siren.sirenLightRed = o.CreateChild("Red");
        siren.sirenTime = time;
        return siren;
    }

    /// <summary>
    /// Both lamps lit at once has a word of its own, so such a state shows up in a failed
    /// comparison instead of passing for one colour.
    /// </summary>
    static string Lit(SirenLight s) =>
        (s.sirenLightBlue!.ActiveSelf, s.sirenLightRed!.ActiveSelf) switch { (true, false) => "blue", (false, true) => "red", (false, false) => "off", _ => "both" };

    [Fact]
    public void The_siren_flashes_blue_then_red_each_for_its_time()
    {
        SirenLight siren = null!;
        using var host = WidgetsTestRun.Scene(e => siren = Siren(e, "Police car", 0.25f));
        Assert.Same(siren, SirenLight.Instance);
        Assert.Equal("blue", Lit(siren));
        // The looks fall at 0.2, 0.3 and 0.55 s, on either side of the changes at 0.25 and 0.5 s
        // and never right on one.
        host.RunFor(0.2);
        Assert.Equal("blue", Lit(siren));
        host.RunFor(0.1);
        Assert.Equal("red", Lit(siren));
        host.RunFor(0.25);
        Assert.Equal("blue", Lit(siren));
    }

    [Fact]
    public void Toggled_off_the_siren_goes_dark_and_toggled_on_it_starts_again_with_blue()
    {
        SirenLight siren = null!;
        using var host = WidgetsTestRun.Scene(e => siren = Siren(e, "Police car"));
        // The siren is stopped while red, so blue after the second toggle shows a fresh start and
        // not a flash taken up where it left off.
        host.RunFor(0.3);
        Assert.Equal("red", Lit(siren));

        siren.SirenState();
        Assert.False(siren._SirenOn);
        Assert.Equal("off", Lit(siren));
        // One second is four flashes of 0.25 s, long enough for a siren still running to light a
        // lamp.
        host.RunFor(1.0);
        Assert.Equal("off", Lit(siren));

        siren.SirenState();
        host.Step();
        Assert.True(siren._SirenOn);
        Assert.Equal("blue", Lit(siren));
        host.RunFor(0.3);
        Assert.Equal("red", Lit(siren));
    }

    [Fact]
    public void A_second_siren_becomes_the_instance_and_the_button_toggles_only_it()
    {
        SirenLight first = null!, second = null!;
        ControlsTesting bench = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            first = Siren(e, "First car");
            bench = new SceneObject("ControlsTesting", e).AddComponent<ControlsTesting>();
        });
        // Made once the scene is up, the second siren takes over Instance from the first, which
        // keeps flashing.
        second = Siren(host.Engine, "Second car");
        host.Step();
        Assert.Same(second, SirenLight.Instance);

        bench.SirenState();
        host.RunFor(0.6);
        Assert.True(first._SirenOn);
        Assert.False(second._SirenOn);
        Assert.Equal("off", Lit(second));
        // The first siren may be on either colour by now, so the test asks only that it is not
        // dark.
        Assert.NotEqual("off", Lit(first));
    }

    [Fact]
    public void Glow_switches_the_emission_of_materials()
    {
        MeshRenderer lamp = null!, own = null!;
        SirenLight siren = null!;
        EmissionManager emission = null!;
        var red = Material.Solid("red lamp", Color.red);
        var blue = Material.Solid("blue lamp", Color.blue);
        using var host = WidgetsTestRun.Scene(e =>
        {
            lamp = new SceneObject("Lamp", e).AddComponent<MeshRenderer>();
            lamp.SceneObject.AddComponent<SirenMaterial>().meshRenderer = lamp;
            siren = Siren(e, "Car");
            own = siren.SceneObject.AddComponent<MeshRenderer>();
            emission = new SceneObject("Emission", e).AddComponent<EmissionManager>();
            emission.redMaterial = [red];
            emission.blueMaterial = [blue];
        });
        // SirenMaterial has switched on its renderer's emission unasked, while the siren's own
        // renderer waits for MaterialChangeColor.
        Assert.True(lamp.Material.Emission);
        Assert.False(own.Material.Emission);
        siren.MaterialChangeColor();
        Assert.True(own.Material.Emission);

        emission.EnableRedEmission();
        Assert.Equal((true, false), (red.Emission, blue.Emission));
        // Enabling blue also puts red out, with no call to disable red in between.
        emission.EnableBlueEmission();
        Assert.Equal((false, true), (red.Emission, blue.Emission));
        emission.DisableBlueEmission();
        Assert.Equal((false, false), (red.Emission, blue.Emission));
        emission.EnableRedEmission();
        emission.DisableRedEmission();
        Assert.Equal((false, false), (red.Emission, blue.Emission));
    }
}

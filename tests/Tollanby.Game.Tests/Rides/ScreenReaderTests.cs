using Tollanby.Game.Rides.Autopilot;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

public class ScreenReaderTests
{
    [Fact]
    public void The_bot_finds_buttons_made_or_renamed_after_its_first_look_at_its_next_read_of_the_scene()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = host.Engine.Deferred(() => Ui.CreateCanvas(host.Engine, "Hud"));
        var first = host.Engine.Deferred(() => Ui.Button(canvas, "Go1", "Go"));
        first.RectTransform.Place(new Vector2(0.3f), Vector2.Zero, new Vector2(200, 80));
        host.Step();
        var reader = new ScreenReader(n => n.StartsWith("Go", StringComparison.Ordinal)) { RefreshSeconds = 1.0 };
        Assert.Same(first.SceneObject, reader.Clickable(host.Engine, "Go1"));

        // Shown and hidden is read as it is; what was made after the first look waits for the next read.
        first.SceneObject.SetActive(false);
        Assert.Null(reader.Clickable(host.Engine, "Go1"));
        first.SceneObject.SetActive(true);
        var second = host.Engine.Deferred(() => Ui.Button(canvas, "Go2", "Go"));
        second.RectTransform.Place(new Vector2(0.7f), Vector2.Zero, new Vector2(200, 80));
        host.Step();
        Assert.Null(reader.Clickable(host.Engine, "Go2"));
        host.RunFor(1.1);
        Assert.Same(second.SceneObject, reader.Clickable(host.Engine, "Go2"));
        Assert.Equal(["Go1", "Go2"], reader.ShownStartingWith(host.Engine, "Go", []).Select(o => o.Name).Order());

        // A rename is a change of the scene's tree too: read again, the old name is gone.
        second.SceneObject.Name = "Gone";
        host.RunFor(1.1);
        Assert.Null(reader.Clickable(host.Engine, "Go2"));
        Assert.Same(second.SceneObject, reader.FirstShownStartingWith(host.Engine, "Gon"));
    }
}

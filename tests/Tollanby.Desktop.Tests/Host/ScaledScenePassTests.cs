using Tollanby.Desktop.Host;

namespace Tollanby.Desktop.Tests.Host;

public sealed class ScaledScenePassTests
{
    [Theory]
    [InlineData(1280, 720, 50, 640, 360)]
    [InlineData(1920, 1080, 50, 960, 540)]
    [InlineData(1280, 720, 75, 960, 540)]
    [InlineData(1280, 720, 100, 1280, 720)]
    [InlineData(1280, 720, 20, 640, 360)]   // below the range: held at half
    [InlineData(1280, 720, 140, 1280, 720)] // above it: never larger than the window
    [InlineData(1, 1, 50, 1, 1)]
    public void The_3D_pass_is_drawn_at_the_render_scale_of_the_window(int w, int h, int percent, int tw, int th) =>
        Assert.Equal((tw, th), ScaledScenePass.TargetSize(w, h, percent));
}

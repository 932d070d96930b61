using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.UI;

/// <summary>Small fixtures for UI tests: a headless run with a window size, and a canvas to build on.</summary>
static class UiKit
{
    public static HeadlessHost Host(float width = 1920, float height = 1080)
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(width, height);
        return host;
    }

    /// <summary>Builds UI under a fresh canvas the way a scene builder does, then lets one frame run.</summary>
    public static T Build<T>(HeadlessHost host, Func<Canvas, T> build, int sortOrder = 0, string name = "Canvas")
    {
        var result = host.Engine.Deferred(() => build(Ui.CreateCanvas(host.Engine, name, sortOrder)));
        host.Step();
        return result;
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.05f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    public static Vector2 Center(HeadlessHost host, string name) => UiTesting.CenterOf(host.Engine, name);

    public static void PointerTo(HeadlessHost host, Vector2 p) { host.Input.SetPointer(p); host.Step(); }
    public static void Press(HeadlessHost host) { host.Input.SetMouseButton(MouseButton.Left, true); host.Step(); }
    public static void Release(HeadlessHost host) { host.Input.SetMouseButton(MouseButton.Left, false); host.Step(); }
}

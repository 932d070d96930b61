using Tollanby.Game;
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>A bare run with one scene built by the test, and the pointer moves a player's mouse makes.</summary>
public static class WidgetsTestRun
{
    public static HeadlessHost Scene(Action<Engine> build)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions
        {
            Settings = new MemorySettings(),
            Setup = e => e.Scenes.Register("Widgets", build),
        });
        host.LoadScene("Widgets");
        host.Step();
        return host;
    }

    /// <summary>A canvas with a named full-screen surface that catches the pointer.</summary>
    public static Image Surface(Engine engine, string name)
    {
        var canvas = Ui.CreateCanvas(engine, name + "Canvas");
        return Ui.Panel(canvas, name, new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>Presses at the window centre and moves <paramref name="dx"/> pixels in one frame, still holding.</summary>
    public static void PressAndMove(HeadlessHost host, float dx)
    {
        var at = host.Engine.Input.ScreenSize / 2f;
        host.Input.SetPointer(at);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetPointer(at + new Vector2(dx, 0f));
        host.Step();
    }

    public static void Release(HeadlessHost host)
    {
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>Degrees turned about the up axis, signed, from a start rotation.</summary>
    public static float TurnedFrom(this Transform t, Quaternion start) =>
        Rotations.WrapSigned(Rotations.ToEuler(t.Rotation).Y - Rotations.ToEuler(start).Y);
}

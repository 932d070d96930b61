using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>Circles the camera slowly around the backdrop's centre, looking a little down at it.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 center;
    public float radius = 60f, height = 22f, degreesPerSecond = 4f, angle;
    public float lookHeight = 8f;

    public override void Start() => Place();

    public override void Update()
    {
        // Real time: the menu keeps moving even if something left the game paused.
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float r = angle * MathF.PI / 180f;
        Transform.Position = center + new Vector3(MathF.Sin(r) * radius, height, MathF.Cos(r) * radius);
        Transform.LookAt(center + new Vector3(0, lookHeight, 0));
    }
}

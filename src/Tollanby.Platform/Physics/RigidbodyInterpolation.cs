namespace Tollanby.Platform.Physics;

/// <summary>Whether the drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step (it jumps at 50 Hz on a faster screen).</summary>
    None,
    /// <summary>The transform is blended between the last two steps after each frame's updates (before late updates).</summary>
    Interpolate,
}

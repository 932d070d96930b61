using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// A display object the player spins with a horizontal drag, that keeps turning after the drag and slows
/// down linearly. Drags reach it directly when it is a UI object, or through a drag surface (<see cref="UIDrage"/>).
/// </summary>
public sealed class DragRotateObject : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public float rotationSpeed = 0.5f;

    /// <summary>Slowing of the free spin, degrees per frame per second.</summary>
    public float rotationDamping = 2f;

    /// <summary>Current turn per frame, in degrees.</summary>
    public float _rotationVelocity;

    public bool _dragged;

    public void OnBeginDrag(PointerEventData e) => _dragged = true;

    public void OnEndDrag(PointerEventData e) => _dragged = false;

    /// <summary>One drag step: the turn follows the pointer's horizontal movement since the last step.</summary>
    public void OnDrag(PointerEventData e)
    {
        _rotationVelocity = e.Delta.X * rotationSpeed;
        Turn();
    }

    public override void Update()
    {
        if (_dragged || _rotationVelocity == 0f) return;
        float sign = _rotationVelocity >= 0f ? 1f : -1f;
        // Never snapped to zero: the spin ends rocking by at most one frame's slowing, which is too small to see.
        _rotationVelocity -= sign * Time.DeltaTime * rotationDamping;
        Turn();
    }

    void Turn() => Transform.Rotate(Vector3.UnitY, -_rotationVelocity, Space.Self);
}

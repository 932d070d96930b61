using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// An invisible drag surface over the 3D view: a drag across it turns the vehicle and its platform together.
/// It only hands on drag steps, never their starts and ends, so both spin on freely once the finger lifts.
/// </summary>
public sealed class UIDrage : Component, IDragHandler, IEndDragHandler
{
    public DragRotateObject? targetObject;
    public DragRotateObject? baseGround;

    public void OnDrag(PointerEventData e) => Pass(e);

    // The release is one more step: its movement sets the speed of the free spin.
    public void OnEndDrag(PointerEventData e) => Pass(e);

    void Pass(PointerEventData e)
    {
        if (targetObject != null && !targetObject.IsDestroyed) targetObject.OnDrag(e);
        if (baseGround != null && !baseGround.IsDestroyed) baseGround.OnDrag(e);
    }
}

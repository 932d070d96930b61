namespace Tollanby.Platform.Core;

/// <summary>
/// A component whose presence, state or settings the UI's layout and pointer pass read (a rectangle, a
/// canvas, a graphic, a group, a mask, a layout group): a change to one tells the engine the UI may have
/// moved, so the pass can keep what it worked out while nothing did.
/// </summary>
internal interface IShapesUi
{
}

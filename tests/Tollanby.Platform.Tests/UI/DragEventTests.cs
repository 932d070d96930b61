/*
 * Checks which pointer events a UI surface receives, and in what order, when the pointer is
 * pressed, moved and released over it. Make builds a panel with a child picture and puts a
 * recording component on the panel alone. UiTesting then plays a movement over several frames, and
 * the test compares the recorded list with the expected sequence. One movement is long enough to
 * become a drag, the other short enough to stay a click.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class DragEventTests
{
    /// <summary>A drag surface like the garage's turntable: it records what it hears.</summary>
    sealed class Surface : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Heard = new();
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) => Heard.Add("begin");
        /// <summary>
        /// Repeated drags are written down once, so the list does not depend on the number of
        /// frames, while Moved still adds up each step. Reading the last entry needs a non-empty
        /// list, so a drag arriving before any other event would throw.
        /// </summary>
        public void OnDrag(PointerEventData e) { Moved += e.Delta; if (Heard[^1] != "drag") Heard.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Heard.Add("end");
        public void OnPointerClick(PointerEventData e) => Heard.Add("click");
        public void OnPointerDown(PointerEventData e) => Heard.Add("down");
        public void OnPointerUp(PointerEventData e) => Heard.Add("up");
    }

    static Surface Make(HeadlessHost host) => Build(host, c =>
    {
        var img = Ui.Panel(c, "DragSurface", new Color(0, 0, 0, 0.01f));
        Ui.Image(img, "Decoration").RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        return img.SceneObject.AddComponent<Surface>();
    });

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_every_movement_and_ends_on_release_without_a_click()
    {
        using var host = Host();
        var s = Make(host);
        UiTesting.DragBetween(host, new Vector2(900, 500), new Vector2(1020, 470), frames: 8);

        Assert.Equal(["down", "begin", "drag", "up", "end"], s.Heard);
        // The sum is the whole way, 1020 - 900 = 120 and 470 - 500 = -30, so the stretch covered
        // before the threshold is reported too and not lost.
        Assert.Equal(new Vector2(120, -30), s.Moved);
    }

    [Fact]
    public void A_short_wobble_below_the_threshold_is_still_a_click_and_events_bubble_up_from_children()
    {
        using var host = Host();
        var s = Make(host);
        // Pressed on the child picture: the surface above it hears everything.
        UiTesting.DragBetween(host, new Vector2(960, 540), new Vector2(965, 543), frames: 2);
        // The pointer moved by (5, 3), a little under 6 units, and neither begin nor end may
        // appear for that.
        Assert.Equal(["down", "up", "click"], s.Heard);
    }
}

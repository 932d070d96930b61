using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>The scan button: pressing starts the officer's scan, letting go stops it.</summary>
public sealed class ScanHold : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Image? Graphic;
    public Color Normal = new(0.16f, 0.45f, 0.95f, 0.92f), Held = new(0.3f, 0.62f, 1f, 1f);

    static ThulaController? Thula => GameManager.Instance?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf)?.thula;

    bool held;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        if (Graphic != null) Graphic.Color = Held;
        Thula?.StartScan();
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>A tap is a press let go at once: the scan it started has already stopped.</summary>
    public void OnPointerClick(PointerEventData e) { }

    public override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        if (Graphic != null) Graphic.Color = Normal;
        Thula?.StopScan();
    }
}

using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>The scan button: pressing starts the officer's scan, letting go stops it.</summary>
public sealed class ScanHold : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    static ThulaController? Thula => GameManager.Instance?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf)?.thula;

    bool held;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Thula?.StartScan();
    }

    public void OnPointerUp(PointerEventData e) => Release();

    public override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        Thula?.StopScan();
    }
}

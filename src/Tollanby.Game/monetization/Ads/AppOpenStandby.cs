using Tollanby.Platform.Core;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The first-launch overlay: after a second, the player's first press hides it for the rest of the run and
/// stops the automatic app-open ad.
/// </summary>
public sealed class AppOpenStandby : Component
{
    public static bool flag = true;

    public float timer;

    public override void Start() => SceneObject.SetActive(flag);

    public override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (!flag || !Engine.Input.GetMouseButton(MouseButton.Left) || timer <= 1f) return;
        flag = false;
        SceneObject.SetActive(false);
        AdsManager.Instance.SetAppOpenAutoShow(false);
    }

    public static void ResetRun() => flag = true;
}

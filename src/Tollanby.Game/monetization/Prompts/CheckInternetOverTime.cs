using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>Checks the connection about once a second (real time) and reports only changes.</summary>
public sealed class CheckInternetOverTime : Component
{
    public Action<bool>? statusChanged;
    public float timer = -1f;
    public bool status = true;

    public override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer <= 1f) return;
        timer = 0f;
        bool now = AdConstants.InternetAvailable;
        if (now == status) return;
        status = now;
        statusChanged?.Invoke(now);
    }
}

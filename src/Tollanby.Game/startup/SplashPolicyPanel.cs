/*
 * Hands the panel's accept and policy buttons the actions its caller supplies, keeping no policy
 * state itself.
 */
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>The privacy-policy panel's two buttons.</summary>
public sealed class SplashPolicyPanel : Component
{
    public Button? m_AcceptBtn;
    public Button? m_PolicyBtn;
    public Text? m_PolicyText;

    public void SetListeners(Action onAccept, Action onVisit)
    {
        // An unassigned button is skipped silently.
        m_AcceptBtn?.OnClick.AddListener(onAccept);
        m_PolicyBtn?.OnClick.AddListener(onVisit);
    }
}

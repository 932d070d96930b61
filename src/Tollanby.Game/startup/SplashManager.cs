using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Startup;

/// <summary>
/// The start-up scene: asks for the privacy policy until it is accepted once, then starts the advertising
/// kit and hands over to <see cref="Callback"/>.
/// </summary>
public sealed class SplashManager : Component
{
    public SplashCallback? Callback;
    public string resourcePath = PolicyPanelPrefab.ResourcePath;
    public bool ShowAppopenOnLoad = true;
    public SceneObject? PolicyPanel;

    public override void Start()
    {
        if (AdConstants.PolicyAccepted)
        {
            PolicyAccepted();
            return;
        }
        var prefab = Engine.Resources.Load<Prefab>(resourcePath);
        if (prefab == null)
        {
            // Without its resource the player would be stuck on a blank screen; the built-in panel says the same.
            Engine.Log.Error($"start-up: no policy panel at '{resourcePath}', using the built-in one");
            prefab = PolicyPanelPrefab.Create();
        }
        PolicyPanel = Engine.Instantiate(prefab);
        var panel = PolicyPanel.GetComponentInChildren<SplashPolicyPanel>(true);
        if (panel == null) Engine.Log.Error($"start-up: the policy panel at '{resourcePath}' has no {nameof(SplashPolicyPanel)}");
        else panel.SetListeners(Accept, VisitWebsite);
        new SceneObject(MonetizationDebugger.ObjectName, Engine).AddComponent<MonetizationDebugger>();
    }

    void PolicyAccepted()
    {
        var ads = AdsManager.Instance;
        ads.SetAppOpenAutoShow(ShowAppopenOnLoad);
        ads.Initialize_AdNetworks();
        Callback?.OnPolicyAccepted();
    }

    public void Accept()
    {
        PolicyAccepted();
        AdConstants.AcceptPolicy();
        PolicyPanel?.SetActive(false);
    }

    public void VisitWebsite() => AdsManager.Instance.VisitPrivacyPolicy();
}

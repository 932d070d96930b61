using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Lets a panel bring its own UI event handling: in a scene that already has a current event system the
/// panel's own stands down, otherwise it switches on, so the panel's buttons work wherever it is loaded.
/// </summary>
public sealed class EventSystemEnabler : Component
{
    public EventSystem? m_EventSystem;
    public InputModule? m_InputModule;

    public override void OnEnable()
    {
        bool sceneHasOne = EventSystem.Current(Engine, except: m_EventSystem) != null;
        if (m_EventSystem != null) m_EventSystem.Enabled = !sceneHasOne;
        if (m_InputModule != null) m_InputModule.Enabled = !sceneHasOne;
    }
}

using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>A parameterless callback on a parameterless UI event (a click, a hover).</summary>
internal sealed class UnityActionData(UIEvent? uiEvent, Action? callback) : UnityActionDataBase
{
    // The very delegate that was added, so that removal detaches that listener and no other.
    public readonly Action? m_Callback = callback;
    public readonly UIEvent? m_Event = uiEvent;

    public override void RegistAction()
    {
        if (m_Event is null || m_Callback is null) return;
        m_Event.AddListener(m_Callback);
    }

    public override void UnregistAction()
    {
        if (m_Event is null || m_Callback is null) return;
        m_Event.RemoveListener(m_Callback);
    }
}

using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>A one-argument callback on a one-argument UI event (a new text, value or state).</summary>
internal sealed class UnityActionData<T>(UIEvent<T>? uiEvent, Action<T>? callback) : UnityActionDataBase
{
    // The very delegate that was added, so that removal detaches that listener and no other.
    public readonly Action<T>? m_Callback = callback;
    public readonly UIEvent<T>? m_Event = uiEvent;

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

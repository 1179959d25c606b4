namespace Quarle.Engine.UI.Events;

/// <summary>A UI event without arguments (a button's click, say); see <see cref="UIListenerList{TDelegate}"/> for the rules.</summary>
public sealed class UIEvent : UIListenerList<Action>
{
    public void Invoke() => InvokeEach(static l => l());
}

/// <summary>A UI event with one argument (a slider's new value, say); see <see cref="UIListenerList{TDelegate}"/> for the rules.</summary>
public sealed class UIEvent<T> : UIListenerList<Action<T>>
{
    public void Invoke(T value) => InvokeEach(l => l(value));
}

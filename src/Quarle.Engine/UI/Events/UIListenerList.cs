using Quarle.Engine.Core;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// The listeners of one UI event, in the order they were added. The same delegate added twice
/// is called twice; removing it takes away its last registration. Invoke calls the listeners
/// that were there when it started: listeners added or removed by a listener take effect from
/// the next Invoke. A listener that throws is logged and the others are still called.
/// </summary>
public abstract class UIListenerList<TDelegate> where TDelegate : Delegate
{
    // Replaced, never changed in place, so an Invoke in progress keeps walking the array it took.
    private TDelegate[] _listeners = [];

    /// <summary>How many registrations there are.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; false when it was not registered.</summary>
    public bool RemoveListener(TDelegate listener)
    {
        if (listener is null) return false;
        var current = _listeners;
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(listener)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            _listeners = next;
            return true;
        }
        return false;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls <paramref name="call"/> for each listener registered when this started.</summary>
    private protected void InvokeEach(Action<TDelegate> call)
    {
        var snapshot = _listeners;
        foreach (var listener in snapshot)
        {
            try { call(listener); }
            catch (Exception e)
            {
                ErrorBoundary.ReportCurrent(e, listener!, "UI event listener");
            }
        }
    }
}

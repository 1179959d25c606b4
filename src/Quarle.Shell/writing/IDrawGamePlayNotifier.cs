namespace Quarle;

/// <summary>Where a tracing board's messages go: the scripts' global <c>NotifyDrawGamePlay</c> unless a test gives its own.</summary>
public interface IDrawGamePlayNotifier
{
    /// <summary>Delivers one message: the event name, then the stroke name for stroke events.</summary>
    void NotifyDrawGamePlay(object?[] values);
}

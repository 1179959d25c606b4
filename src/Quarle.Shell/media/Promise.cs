namespace Quarle;

/// <summary>
/// A single-shot promise: settled once, resolved with a value or rejected with an exception;
/// later settlements are ignored. Handlers attached before it settles run, in the order they
/// were attached, when it settles; a handler attached to a settled promise runs at once. All on
/// the caller's thread (the main thread).
/// </summary>
public sealed class Promise<T>
{
    private readonly List<(Action<T>? Resolved, Action<Exception>? Rejected)> _handlers = new();

    public bool IsSettled => IsResolved || IsRejected;

    public bool IsResolved { get; private set; }

    public bool IsRejected { get; private set; }

    public T? Value { get; private set; }

    public Exception? Error { get; private set; }

    public void Resolve(T value)
    {
        if (IsSettled) return;
        IsResolved = true;
        Value = value;
        Run();
    }

    public void Reject(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (IsSettled) return;
        IsRejected = true;
        Error = error;
        Run();
    }

    /// <summary>Runs <paramref name="resolved"/> with the value, or <paramref name="rejected"/> with the error.</summary>
    public Promise<T> Then(Action<T>? resolved, Action<Exception>? rejected = null)
    {
        if (IsSettled) Call(resolved, rejected);
        else _handlers.Add((resolved, rejected));
        return this;
    }

    /// <summary>Runs <paramref name="rejected"/> with the error if the promise is rejected.</summary>
    public Promise<T> Catch(Action<Exception> rejected) => Then(null, rejected);

    private void Run()
    {
        var handlers = _handlers.ToArray();
        _handlers.Clear();
        foreach (var (resolved, rejected) in handlers) Call(resolved, rejected);
    }

    private void Call(Action<T>? resolved, Action<Exception>? rejected)
    {
        if (IsResolved) resolved?.Invoke(Value!);
        else rejected?.Invoke(Error!);
    }
}

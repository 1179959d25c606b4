using System.Runtime.CompilerServices;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>
/// The frame loop's one error boundary. Everything the frame calls on behalf of others
/// (behaviour starts, updates and late updates, framework updates, ticks, routines, timed
/// calls, tweens, animations, contacts, UI events) catches its failure and hands it here: it is
/// logged to the world's <see cref="EngineLog"/> with what failed and where (a script error's text
/// carries its Lua traceback), and the frame goes on with the next call. A callback that fails
/// again in the same frame (a timer due twice in a long frame) is logged once for that frame.
/// </summary>
public sealed class ErrorBoundary : IWorldService
{
    private readonly World _world;
    private readonly HashSet<Failure> _loggedThisFrame = new();
    private int _frame = -1;

    public ErrorBoundary(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    /// <summary>
    /// Logs that <paramref name="callback"/> of <paramref name="source"/> raised
    /// <paramref name="exception"/>, unless that same callback already failed in this frame.
    /// <paramref name="where"/> names the source in the line when it says more than the source's
    /// type and object; <paramref name="log"/> takes the line instead of the engine log (the
    /// tweening library has an error log of its own).
    /// </summary>
    public void Report(Exception exception, object source, string callback, string? where = null, Action<string>? log = null)
    {
        if (_frame != _world.Time.FrameCount)
        {
            _frame = _world.Time.FrameCount;
            _loggedThisFrame.Clear();
        }
        if (!_loggedThisFrame.Add(new Failure(source, callback))) return;
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner }) exception = inner;
        var context = $"{callback} of {where ?? Describe(source)} failed";
        if (log is null) _world.Service<EngineLog>().Exception(exception, context);
        else log($"{context}: {exception}");
    }

    /// <summary>
    /// Reports through the calling thread's world; without one (a tool driving a timer by
    /// hand) the failure goes to standard error.
    /// </summary>
    public static void ReportCurrent(Exception exception, object source, string callback)
    {
        if (World.Current is { } world) world.Service<ErrorBoundary>().Report(exception, source, callback);
        else Console.Error.WriteLine($"{callback} of {Describe(source)} failed: {exception}");
    }

    private static string Describe(object source) => source switch
    {
        Component c when !c.IsDestroyed => $"{c.GetType().Name} on '{c.SceneObject.Name}'",
        Component c => $"{c.GetType().Name} (destroyed)",
        SceneObject o => $"'{o.Name}'",
        _ => source.ToString() ?? source.GetType().Name,
    };

    // The same callback of the same object, by reference (destroyed engine objects all equal null).
    private readonly record struct Failure(object Source, string Callback)
    {
        public bool Equals(Failure other) => ReferenceEquals(Source, other.Source) && Callback == other.Callback;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Source), Callback);
    }
}

using System.Collections;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Routines;

/// <summary>
/// Runs the routines and timed calls of one world. In the routine phase the due timed calls
/// run first, then every routine whose wait is over resumes, in the order they were started;
/// in the end-of-frame phase the routines waiting for the end of the frame resume. Both stop
/// when their behaviour is disabled or destroyed. Behaviours reach it through
/// <see cref="Behaviour.StartRoutine(IEnumerator)"/> and <see cref="Behaviour.Invoke(string, float)"/>.
/// </summary>
public sealed class RoutineRunner : IWorldService
{
    // A wait counts as over within this much of its end, so float frame times that add up to
    // 1.4999999 s still end a 1.5 s wait.
    private const double TimeTolerance = 1e-5;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<TimedCall> _calls = new();
    // By reference: destroyed behaviours all compare equal to null.
    private readonly Dictionary<Behaviour, int> _workPerOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<Routine> _routineSnapshot = new();
    private readonly List<TimedCall> _callSnapshot = new();

    public RoutineRunner(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Routines, FramePhase.EndOfFrame];

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount => _routines.Count(r => r.IsRunning);

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="owner"/> and runs it at once up to its
    /// first wait. An exception from that first step goes to the caller; later ones are logged
    /// and end the routine.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        RequireRunning(owner, "start a routine");
        var routine = new Routine(owner, body, name);
        _routines.Add(routine);
        Track(owner);
        routine.Advance(_world.Time);
        return routine;
    }

    /// <summary>Stops <paramref name="routine"/>; one that already ended is ignored.</summary>
    public void Stop(Routine? routine) => routine?.End();

    /// <summary>Stops the routines of <paramref name="owner"/> started under <paramref name="name"/>.</summary>
    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.End();
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.End();
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, in the
    /// routine phase of a later frame; with a positive <paramref name="interval"/> it repeats, at
    /// most once per frame (intervals missed in a long frame are skipped, not made up in a burst).
    /// </summary>
    public void Schedule(Behaviour owner, string name, Action action, float delay, float interval = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), "a delay must be finite");
        if (!float.IsFinite(interval) || interval < 0) throw new ArgumentOutOfRangeException(nameof(interval), "an interval must be finite and not negative");
        RequireRunning(owner, "schedule a call");
        var time = _world.Time;
        _calls.Add(new TimedCall(owner, name, action, time.TimeSinceStart + Math.Max(delay, 0), interval, time.FrameCount));
        Track(owner);
    }

    /// <summary>Cancels the pending calls of <paramref name="owner"/>, all of them or those under <paramref name="name"/>.</summary>
    public void Cancel(Behaviour owner, string? name = null)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) c.Cancelled = true;
    }

    /// <summary>True when <paramref name="owner"/> has a pending call (under <paramref name="name"/>, when given).</summary>
    public bool IsScheduled(Behaviour owner, string? name = null) =>
        _calls.Exists(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name));

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Routines)
        {
            RunDueCalls();
            ResumeRoutines(endOfFrame: false);
        }
        else if (phase == FramePhase.EndOfFrame)
        {
            ResumeRoutines(endOfFrame: true);
        }
        Compact();
    }

    private void RunDueCalls()
    {
        var time = _world.Time;
        _callSnapshot.Clear();
        _callSnapshot.AddRange(_calls);
        foreach (var call in _callSnapshot)
        {
            if (call.Cancelled || time.FrameCount <= call.ScheduledFrame || time.TimeSinceStart < call.DueTime - TimeTolerance) continue;
            if (call.Interval > 0)
            {
                call.DueTime += call.Interval;
                if (call.DueTime < time.TimeSinceStart - TimeTolerance) call.DueTime = time.TimeSinceStart + call.Interval;
            }
            else call.Cancelled = true;
            try { call.Action(); }
            catch (Exception e) { _world.Errors.Report(e, call.Owner, $"timed call {call.Name}"); }
        }
    }

    private void ResumeRoutines(bool endOfFrame)
    {
        var time = _world.Time;
        _routineSnapshot.Clear();
        _routineSnapshot.AddRange(_routines);
        foreach (var routine in _routineSnapshot)
        {
            if (!routine.IsRunning) continue;
            try
            {
                if (IsOver(routine, time, endOfFrame)) routine.Advance(time);
            }
            catch (Exception e)
            {
                // A failing body or wait condition ends its routine; the others go on.
                routine.End();
                _world.Errors.Report(e, routine, "routine");
            }
        }
    }

    private static bool IsOver(Routine routine, Core.Time time, bool endOfFrame)
    {
        if (routine.AwaitedRoutine is { } awaited) return !endOfFrame && !awaited.IsRunning;
        var wait = routine.Wait;
        if (wait is null) return false;
        if (wait.Kind == WaitInstruction.WaitKind.EndOfFrame) return endOfFrame;
        if (endOfFrame || time.FrameCount <= routine.WaitFrame) return false;
        return wait.Kind switch
        {
            WaitInstruction.WaitKind.NextFrame => true,
            WaitInstruction.WaitKind.Frames => time.FrameCount - routine.WaitFrame >= wait.Amount,
            WaitInstruction.WaitKind.ScaledSeconds => time.TimeSinceStart >= routine.WaitUntilTime - TimeTolerance,
            WaitInstruction.WaitKind.UnscaledSeconds => time.UnscaledTime >= routine.WaitUntilTime - TimeTolerance,
            WaitInstruction.WaitKind.Until => wait.Condition!(),
            _ => false,
        };
    }

    private static void RequireRunning(Behaviour owner, string what)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"cannot {what} on {owner.GetType().Name} of '{owner.Name}': it is disabled, inactive or destroyed");
    }

    // The first piece of work on a behaviour hooks its disable and destroy notices; the hook
    // goes again once the behaviour has nothing left here (counted per routine and call).
    private void Track(Behaviour owner)
    {
        if (_workPerOwner.TryGetValue(owner, out var count)) { _workPerOwner[owner] = count + 1; return; }
        _workPerOwner[owner] = 1;
        owner.Disabling += OnOwnerStopped;
        owner.Destroying += OnOwnerStopped;
    }

    private void OnOwnerStopped(Behaviour owner)
    {
        StopAll(owner);
        Cancel(owner);
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsRunning) _routines[kept++] = _routines[i];
            else Release(_routines[i].Owner);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);

        kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            if (!_calls[i].Cancelled) _calls[kept++] = _calls[i];
            else Release(_calls[i].Owner);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private void Release(Behaviour owner)
    {
        var left = _workPerOwner[owner] - 1;
        if (left > 0) { _workPerOwner[owner] = left; return; }
        owner.Disabling -= OnOwnerStopped;
        owner.Destroying -= OnOwnerStopped;
        _workPerOwner.Remove(owner);
    }
}

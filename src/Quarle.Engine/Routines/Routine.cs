using System.Collections;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Routines;

/// <summary>
/// A frame-stepped routine running on a <see cref="Behaviour"/>: the handle returned when it is
/// started, used to stop it or to wait for it from another routine.
/// </summary>
public sealed class Routine
{
    // Nested iterators: the top one runs, the ones below continue when it ends.
    private readonly Stack<IEnumerator> _steps = new();
    private bool _advancing;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _steps.Push(body);
    }

    /// <summary>The behaviour the routine runs on; it stops when that behaviour is disabled or destroyed.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name when started by name, else null.</summary>
    public string? Name { get; }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    // What the routine waits for now, and from when.
    internal WaitInstruction? Wait { get; private set; }
    internal Routine? AwaitedRoutine { get; private set; }
    internal int WaitFrame { get; private set; }
    internal double WaitUntilTime { get; private set; }

    /// <summary>
    /// Runs the routine until it waits or ends. Returns true when it ended by finishing. An
    /// exception from the body stops the routine and goes to the caller.
    /// </summary>
    internal bool Advance(Core.Time time)
    {
        Wait = null;
        AwaitedRoutine = null;
        _advancing = true;
        try
        {
            while (IsRunning)
            {
                var top = _steps.Peek();
                if (!top.MoveNext())
                {
                    _steps.Pop();
                    if (_steps.Count == 0) { End(); return true; }
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        SetWait(Routines.Wait.NextFrame, time);
                        return false;
                    case WaitInstruction wait:
                        SetWait(wait, time);
                        return false;
                    case Routine other when ReferenceEquals(other, this):
                        throw new InvalidOperationException("a routine cannot wait for itself");
                    case Routine other:
                        if (!other.IsRunning) continue;
                        AwaitedRoutine = other;
                        WaitFrame = time.FrameCount;
                        return false;
                    case IEnumerator nested:
                        _steps.Push(nested);
                        continue;
                    case var unknown:
                        throw new InvalidOperationException($"a routine yielded {unknown.GetType().Name}; yield null, a Wait value, a Routine or an IEnumerator");
                }
            }
            return false;
        }
        catch
        {
            End();
            throw;
        }
        finally
        {
            _advancing = false;
            if (!IsRunning) DisposeSteps();
        }
    }

    private void SetWait(WaitInstruction wait, Core.Time time)
    {
        Wait = wait;
        WaitFrame = time.FrameCount;
        WaitUntilTime = wait.Kind switch
        {
            WaitInstruction.WaitKind.ScaledSeconds => time.TimeSinceStart + wait.Amount,
            WaitInstruction.WaitKind.UnscaledSeconds => time.UnscaledTime + wait.Amount,
            _ => 0,
        };
    }

    /// <summary>Ends the routine without running any more of it (also from inside its own step).</summary>
    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Wait = null;
        AwaitedRoutine = null;
        // An iterator that is executing cannot be disposed; its own step finishes the job.
        if (!_advancing) DisposeSteps();
    }

    private void DisposeSteps()
    {
        while (_steps.Count > 0)
            if (_steps.Pop() is IDisposable d) d.Dispose(); // runs the iterators' finally blocks
    }

    public override string ToString() => $"routine {Name ?? "(unnamed)"} on {Owner.Name}";
}

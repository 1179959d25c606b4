using Quarle.Engine.Animation;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tweening;

/// <summary>
/// A running tween: something that changes over <see cref="Duration"/> seconds, repeated
/// <see cref="Loops"/> times, after a <see cref="Delay"/>. Made by a <see cref="TweenManager"/>,
/// which advances it once per frame in the tweens phase; configured through the fluent
/// setters of <see cref="TweenOptions"/>. A killed tween is inert: every call on it does nothing.
/// Tweens placed in a <see cref="Sequence"/> are driven by it and cannot be controlled alone.
/// </summary>
public abstract class Tween
{
    // Time within a hair of the end counts as the end, so float frame steps that add up to
    // the duration finish the tween instead of leaving it a rounding error short.
    private const double EndSlack = 1e-6;

    private float _delayElapsed;
    private double _time;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private bool _playPending;
    private float _duration;

    // Counts moves of the timeline, so a move can tell that a callback it ran moved the tween
    // itself (complete, restart, rewind) and must not carry on with its own stale state.
    private int _moves;
    private bool _completing;

    internal Action? StartCallback, PlayCallback, PauseCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = duration;
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence this tween was placed in, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration
    {
        get => _duration;
        private protected set => _duration = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a tween's duration must be a finite number of seconds, 0 or more");
    }

    /// <summary>Seconds of all loops (infinity when the tween loops for ever), the delay not included.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.Unset;

    /// <summary>A curve used instead of <see cref="Ease"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    internal float Overshoot = EaseCurves.DefaultOvershoot;
    internal float Amplitude = EaseCurves.DefaultAmplitude;
    internal float Period;

    /// <summary>Key for the manager's by-id calls (a string or any object).</summary>
    public object? Id { get; internal set; }

    /// <summary>The object animated, for the manager's by-target calls; a destroyed engine object here kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it stays, complete, until killed.</summary>
    public bool AutoKill { get; internal set; } = true;

    public TweenUpdateType UpdateType { get; internal set; }

    /// <summary>Multiplier of the frame time for this tween.</summary>
    public float TimeScale { get; internal set; } = 1f;

    /// <summary>Not killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not complete (true during the delay too).</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    /// <summary>Every loop has played (only finite tweens complete by themselves).</summary>
    public bool IsComplete => _complete;

    /// <summary>The delay is over and the tween has taken its start values.</summary>
    public bool IsStarted => _started;

    /// <summary>Seconds played since the delay ended, all loops included.</summary>
    public double Elapsed => _time;

    /// <summary>Seconds of the delay waited so far.</summary>
    public float ElapsedDelay => _delayElapsed;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops { get; private set; }

    internal bool IsNested => Parent is not null;

    // ---- control ----

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!CanControl() || !_paused) return;
        _paused = false;
        _playPending = false;
        PlayCallback?.Invoke();
    }

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!CanControl() || _paused) return;
        _paused = true;
        // Paused before its first frame: the play callback waits for the next Play.
        _playPending = false;
        PauseCallback?.Invoke();
    }

    /// <summary>Plays if paused, pauses if playing.</summary>
    public void TogglePause()
    {
        if (_paused) Play();
        else Pause();
    }

    /// <summary>Goes back to the start values and plays again, the delay waited again unless <paramref name="includeDelay"/> is false.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl()) return;
        Reset(includeDelay);
        var wasPaused = _paused;
        _paused = false;
        if (wasPaused) PlayCallback?.Invoke();
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!CanControl()) return;
        Reset(includeDelay);
        _paused = true;
    }

    /// <summary>
    /// Jumps to the end and runs the completion (auto-kill included). A tween that loops for
    /// ever completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!CanControl() || _complete || _completing) return;
        _completing = true;
        try
        {
            CompleteNow();
        }
        finally
        {
            _completing = false;
        }
    }

    private void CompleteNow()
    {
        _delayElapsed = Delay;
        if (Loops >= 0)
        {
            GoTo(TotalDuration, jump: true);
            return;
        }
        if (!EnsureStarted()) return;
        var move = ++_moves;
        var loop = CompletedLoops;
        Render(loop, IsForward(loop) ? 1f : 0f);
        UpdateCallback?.Invoke();
        if (Interrupted(move)) return;
        CompletedLoops++;
        StepCompleteCallback?.Invoke();
        if (!Interrupted(move)) FinishCompletion();
    }

    /// <summary>Kills the tween, first completing it when <paramref name="complete"/> is true; the kill callback runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (!CanControl()) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        _killed = true;
        KillCallback?.Invoke();
    }

    /// <summary>Ends the tween without any callback (its target is gone, or it failed).</summary>
    internal void KillQuietly() => _killed = true;

    private bool CanControl()
    {
        if (_killed) return false;
        if (Parent is not null) throw new InvalidOperationException("a tween inside a sequence is controlled through its sequence");
        return true;
    }

    // ---- frame stepping ----

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (_killed || _paused || _complete) return;
        if (_playPending)
        {
            _playPending = false;
            PlayCallback?.Invoke();
            if (_killed || _paused) return;
        }

        var dt = (UpdateType == TweenUpdateType.Unscaled ? unscaledDelta : scaledDelta) * TimeScale;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        GoTo(_time + dt, jump: false);
    }

    internal void MarkPlayPending() => _playPending = true;

    /// <summary>
    /// Moves the tween to <paramref name="to"/> seconds after its delay: takes the start values
    /// the first time, renders, and runs the update, loop and completion callbacks that the
    /// move passes. With <paramref name="jump"/> a move over many loops reports one loop end.
    /// </summary>
    internal void GoTo(double to, bool jump)
    {
        if (!EnsureStarted()) return;
        var move = ++_moves;

        var d = (double)Duration;
        var endless = Loops < 0;
        var total = TotalDuration;
        if (to < 0) to = 0;
        if (!endless && to >= total - EndSlack) to = total;

        var previousLoops = CompletedLoops;
        int loop, completed;
        double position;
        if (d <= 0)
        {
            // Nothing to play: a finite tween ends at once, an endless one passes a loop per step.
            completed = endless ? previousLoops + 1 : Loops;
            loop = endless ? completed : Loops - 1;
            position = 1;
        }
        else if (to >= total)
        {
            completed = Loops;
            loop = Loops - 1;
            position = d;
        }
        else
        {
            loop = (int)Math.Min(to / d, int.MaxValue - 1);
            if (!endless && loop > Loops - 1) loop = Loops - 1;
            position = Math.Clamp(to - loop * d, 0, d);
            completed = loop;
        }
        _time = to;

        for (var l = previousLoops; l < loop; l++)
        {
            OnLoopEnd(l);
            if (Interrupted(move)) return;
        }
        CompletedLoops = completed;

        var fraction = d > 0 ? (float)(position / d) : 1f;
        Render(loop, IsForward(loop) ? fraction : 1f - fraction);
        UpdateCallback?.Invoke();
        if (Interrupted(move)) return;

        if (completed > previousLoops)
        {
            var ends = jump ? 1 : completed - previousLoops;
            for (var i = 0; i < ends; i++)
            {
                StepCompleteCallback?.Invoke();
                if (Interrupted(move)) return;
            }
        }

        if (!endless && completed >= Loops)
        {
            if (!_complete) FinishCompletion();
        }
        else _complete = false;
    }

    private bool Interrupted(int move) => _killed || move != _moves;

    private bool EnsureStarted()
    {
        if (_started) return true;
        _started = true;
        Startup();
        StartCallback?.Invoke();
        return !_killed;
    }

    private void FinishCompletion()
    {
        _complete = true;
        CompleteCallback?.Invoke();
        if (!_killed && AutoKill && Parent is null)
        {
            _killed = true;
            KillCallback?.Invoke();
        }
    }

    private void Reset(bool includeDelay)
    {
        _delayElapsed = includeDelay ? 0f : Delay;
        ResetTimeline();
    }

    /// <summary>Back to the start of the first loop, showing the start values if the tween has started.</summary>
    internal void ResetTimeline()
    {
        _moves++;
        _time = 0;
        CompletedLoops = 0;
        _complete = false;
        if (_started) RenderStart();
    }

    private protected bool IsForward(int loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    /// <summary>The eased progress for the linear progress <paramref name="fraction"/> of a loop.</summary>
    private protected float EaseValue(float fraction)
    {
        if (EaseCurve is { Length: > 0 } curve)
        {
            var first = curve.Keys[0].Time;
            return curve.Evaluate(first + fraction * (curve.Keys[^1].Time - first));
        }
        return EaseCurves.Evaluate(Ease, fraction, Overshoot, Amplitude, Period);
    }

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal virtual bool HasMissingTarget() => Target is EngineObject o && o.IsDestroyed;

    /// <summary>Takes the start values (the first time the tween plays after its delay).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="fraction"/> (0–1, direction already applied) of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float fraction);

    /// <summary>Shows the start of the first loop.</summary>
    private protected virtual void RenderStart() => Render(0, 0f);

    /// <summary>Called when loop <paramref name="loop"/> ends and another follows, before the new state is rendered.</summary>
    private protected virtual void OnLoopEnd(int loop) { }
}

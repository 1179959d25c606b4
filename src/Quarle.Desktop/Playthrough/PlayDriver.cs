using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Desktop.Window;
using Quarle.Engine.UI;
using Quarle.Framework.Logging;
using Quarle.Framework.UI;

namespace Quarle.Desktop.Playthrough;

/// <summary>
/// Plays a script of steps through the app in the window, as a child's finger would: it
/// waits for screens, taps their buttons at the centre of what is drawn, traces the board's
/// strokes along their guides one frame per guide point, presses keys and takes screenshots.
/// The board's messages are listened to on their way to the scripts and logged as "play: board
/// says MESSAGE".
/// The finger is a scripted input source that replaces the devices for the run, so nothing
/// of the real mouse gets in. Each step done is logged as "play: STEP" with the frame and the
/// time since the process started; a step not done within <see cref="StepLimit"/> and
/// <see cref="StepFrames"/> frames ends the run as failed. Runs after each drawn frame; input it schedules takes effect in the next frame.
/// </summary>
internal sealed class PlayDriver : ILogSink
{
    /// <summary>The longest a step may wait for what it needs (screens load on workers; wall time).</summary>
    public static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The frames a step gets at least, however long they take: a step that is played frame by
    /// frame (a trace, a count of frames) takes longer on a loaded machine drawing a few frames a
    /// second, without being stuck. The limit's worth of frames at 60 a second.
    /// </summary>
    public const int StepFrames = 30 * 60;

    // A failed or cut stroke is tried again; a board that takes more tries than this is stuck.
    private const int TracesPerStroke = 3;

    // Frames after a release in which the board moves on to its next stroke when it took the trace.
    private const int FramesToJudge = 90;

    private const int TapFrames = 6;

    private readonly IReadOnlyList<PlayStep> _steps;
    private readonly ScriptedInput _input = new();
    private readonly Action<string> _screenshot;
    private readonly Action _stop;
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Stopwatch _stepClock = new();
    private int _stepFirstFrame;
    private int _next;
    private int _linesSeen;
    private readonly List<string> _messages = new();
    private int _messagesSeen;
    private int _framesLeft;
    private TraceState? _trace;
    private long _lastFrameTicks;
    private readonly Func<FrameTimings> _timings;
    private readonly Action<int, int> _resize;

    public PlayDriver(World world, IReadOnlyList<PlayStep> steps, Action<string> screenshot, Action stop, Func<FrameTimings>? timings = null,
        Action<int, int>? resize = null)
    {
        _resize = resize ?? ((_, _) => throw new InvalidOperationException("this run has no window to resize"));
        _timings = timings ?? (() => default);
        World = world;
        _steps = steps;
        _screenshot = screenshot;
        _stop = stop;
        world.Service<InputService>().Source = _input;
    }

    public World World { get; }

    /// <summary>True once every step has been done.</summary>
    public bool Finished => _next >= _steps.Count;

    /// <summary>Why the run stopped before its end, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frame times while the finger was tracing (milliseconds, one per frame).</summary>
    public List<double> TracingFrameMs { get; } = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add(message);
    }

    /// <summary>Called after each drawn frame: does what the current step can do now.</summary>
    public void AfterFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_trace is not null && _lastFrameTicks != 0) TracingFrameMs.Add(Stopwatch.GetElapsedTime(_lastFrameTicks, now).TotalMilliseconds);
        _lastFrameTicks = now;
        if (Failure is not null || Finished) return;
        Listen();
        if (!_stepClock.IsRunning)
        {
            _stepClock.Restart();
            _stepFirstFrame = World.Time.FrameCount;
        }
        var step = _steps[_next];
        bool done;
        // The finger's last gesture plays out before the next step (the trace step plays its own strokes).
        try { done = (_input.IsFinished || step.Action == PlayAction.Trace) && Do(step); }
        catch (InvalidOperationException e)
        {
            Fail(step, e.Message);
            return;
        }
        if (done)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"play: {step} (frame {World.Time.FrameCount}, {since.TotalMilliseconds:0} ms after the process started)"));
            _next++;
            _stepClock.Reset();
            lock (_gate) _linesSeen = _lines.Count;
            _messagesSeen = _messages.Count;
            if (Finished) _stop();
        }
        else if (_stepClock.Elapsed > StepLimit && World.Time.FrameCount - _stepFirstFrame > StepFrames)
            Fail(step, $"not done within {StepLimit.TotalSeconds:0} s and {StepFrames} frames");
    }

    private void Fail(PlayStep step, string why)
    {
        Failure = $"play: line {step.Line} '{step}': {why}";
        Log.Error(Failure);
        _stop();
    }

    private int NextFrame => World.Time.FrameCount + 1;

    private bool Do(PlayStep step)
    {
        switch (step.Action)
        {
            case PlayAction.WaitForm:
                return ShownForm(step.Argument) is not null;
            case PlayAction.WaitLog:
                lock (_gate) return _lines.Skip(_linesSeen).Any(l => l.Contains(step.Argument, StringComparison.Ordinal));
            case PlayAction.WaitMessage:
                return _messages.Skip(_messagesSeen).Contains(step.Argument);
            case PlayAction.Frames:
                if (_framesLeft == 0) _framesLeft = int.Parse(step.Argument, CultureInfo.InvariantCulture);
                return --_framesLeft == 0;
            case PlayAction.Tap:
                // A child's tap: the finger rests a tenth of a second and rolls a few pixels before it lifts.
                var at = CentreOf(Element(step.Argument));
                _input.Press(NextFrame, at).Move(NextFrame + 3, at + new Vector2(3, -2)).Release(NextFrame + TapFrames);
                return true;
            case PlayAction.Key:
                _input.KeyPress(NextFrame, step.Key);
                return true;
            case PlayAction.Shot:
                _screenshot(Path.GetFullPath(step.Argument));
                return true;
            case PlayAction.Trace:
                return TraceStep();
            case PlayAction.Scribble:
                return Scribble();
            case PlayAction.Window:
                var (width, height) = PlayStep.WindowSize(step.Argument)!.Value;
                _resize(width, height);
                return true;
            case PlayAction.Quit:
                return true;
            case PlayAction.Drag:
                Drag(PlayStep.DragOf(step.Argument)!.Value);
                return true;
            case PlayAction.TapObject:
                if (ObjectPath(step.Argument) is not { } objectPath) return false;
                var point = ScreenPointOf(objectPath);
                _input.Press(NextFrame, point).Move(NextFrame + 3, point + new Vector2(2, -1)).Release(NextFrame + TapFrames);
                return true;
            case PlayAction.WaitGlobal:
                return GameEntry.XLua?.GetLuaEnv()?.GetGlobal(step.Argument) is not (null or false);
            default:
                throw new InvalidOperationException($"no way to do '{step}'");
        }
    }

    // The board's turn, stroke by stroke: trace the current stroke once the finger is free,
    // then give the board time to take it and move on; a stroke it did not take is traced again.
    private bool TraceStep()
    {
        var board = Board;
        if (board is null || board.ziData is null || board._camera is null) return false;
        _trace ??= new TraceState { From = _timings() };
        // A board still showing the last turn's end is waited for: its next turn comes by itself.
        if (board.isAllFinish && _trace.Strokes == 0) return false;
        if (board.isAllFinish)
        {
            var ms = TracingFrameMs;
            var t = _timings();
            var f = t.Frames - _trace.From.Frames;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"play: traced {_trace.Strokes} strokes in {ms.Count} frames, frame time mean {(ms.Count > 0 ? ms.Average() : 0):0.0} ms, max {(ms.Count > 0 ? ms.Max() : 0):0.0} ms "
                + $"(step {FrameTimings.PerFrameMs(t.Step - _trace.From.Step, f):0.0}, prepare {FrameTimings.PerFrameMs(t.Prepare - _trace.From.Prepare, f):0.0}, "
                + $"draw {FrameTimings.PerFrameMs(t.Draw - _trace.From.Draw, f):0.0}, present {FrameTimings.PerFrameMs(t.Present - _trace.From.Present, f):0.0} ms a frame)"));
            ms.Clear();
            _trace = null;
            return true;
        }
        if (!_input.IsFinished || World.Time.FrameCount < _trace.ReleaseFrame) return false;
        if (_trace.Line == board._currLine && World.Time.FrameCount < _trace.ReleaseFrame + FramesToJudge) return false;
        if (_trace.Line != board._currLine) _trace.Tries = 0;
        if (++_trace.Tries > TracesPerStroke)
            throw new InvalidOperationException($"the board did not take stroke {board._currLine + 1} in {TracesPerStroke} traces");
        if (!board.ZiList.TryGetValue(board._currLine, out var record) || record.path is not { Length: > 0 } path) return false;
        var screen = path.Select(p => board._camera.WorldToScreenPoint(p)).Select(p => new Vector2(p.X, p.Y)).ToArray();
        _input.Stroke(NextFrame, screen);
        _trace.Line = board._currLine;
        _trace.ReleaseFrame = NextFrame + screen.Length;
        _trace.Strokes++;
        return false;
    }

    // A finger pressing at one point of the window, moving evenly to another and lifting.
    private void Drag((Vector2 From, Vector2 To, int Frames) drag)
    {
        var screen = World.Service<Engine.Platform.Screen>();
        var size = new Vector2(screen.Width, screen.Height);
        var points = Enumerable.Range(0, drag.Frames + 1).Select(i => Vector2.Lerp(drag.From, drag.To, i / (float)drag.Frames) * size).ToArray();
        _input.Stroke(NextFrame, points);
    }

    // "@global.path" names a Lua global holding the path; null while it holds none.
    private static string? ObjectPath(string argument) =>
        argument.StartsWith('@') ? GameEntry.XLua?.GetLuaEnv()?.GetGlobal(argument[1..]) as string : argument;

    private Vector2 ScreenPointOf(string path)
    {
        var o = World.FindByPath(path) ?? throw new InvalidOperationException($"no shown scene object '{path}'");
        var camera = Engine.Rendering.Camera.Main ?? throw new InvalidOperationException("no main camera to see the scene object through");
        var p = camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private HandWriter? Board => World.FindWithTag("LessonBoard")?.GetComponent<HandWriter>();

    // The board of the lesson on screen passes its messages through here first.
    private void Listen()
    {
        if (Board is { } board && board.Notifier is not Listener) board.Notifier = new Listener(this, board.Notifier);
    }

    private sealed class Listener(PlayDriver driver, IDrawGamePlayNotifier next) : IDrawGamePlayNotifier
    {
        public void NotifyDrawGamePlay(object?[] values)
        {
            if (values is [string message, ..])
            {
                driver._messages.Add(message);
                Log.Info("play: board says " + message);
            }
            next.NotifyDrawGamePlay(values);
        }
    }

    // From the stroke's first guide point a zigzag across the board, away from the guide.
    private bool Scribble()
    {
        var board = Board;
        if (board?._camera is null || board.isAllFinish || !board.ZiList.TryGetValue(board._currLine, out var record) || record.path is not { Length: > 0 } path)
            return false;
        var start = board._camera.WorldToScreenPoint(path[0]);
        var points = Enumerable.Range(0, 24).Select(i => new Vector2(start.X + i * 9, start.Y - i * 6 + (i % 2 == 0 ? 0 : 14))).ToArray();
        _input.Stroke(NextFrame, points);
        return true;
    }

    private sealed class TraceState
    {
        public int Line = -1;
        public int ReleaseFrame;
        public int Tries;
        public int Strokes;
        public FrameTimings From;
    }

    private static SceneObject? ShownForm(string name) =>
        GameEntry.UI?.GetAllLoadedUIForms().Select(f => f.SceneObject)
            .FirstOrDefault(o => o.Name.StartsWith(name, StringComparison.Ordinal) && o.ActiveInHierarchy);

    // "Form/child/path": the shown form, then the path below it; the element must be on screen to be tapped.
    private static SceneObject Element(string path)
    {
        var slash = path.IndexOf('/');
        var formName = slash < 0 ? path : path[..slash];
        var form = ShownForm(formName) ?? throw new InvalidOperationException($"no shown form '{formName}'");
        if (slash < 0) return form;
        var element = form.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new InvalidOperationException($"no '{path[(slash + 1)..]}' below '{form.Name}'");
        return element.ActiveInHierarchy ? element : throw new InvalidOperationException($"'{path}' is hidden");
    }

    private static Vector2 CentreOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        (element.RectTransform ?? throw new InvalidOperationException($"'{element.Name}' is not a UI element")).GetWorldCorners(corners);
        return UIScreenPoints.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2);
    }
}

using Quarle.Engine.Input;

namespace Quarle.Desktop.Playthrough;

/// <summary>What a step of a play script does.</summary>
internal enum PlayAction
{
    /// <summary>Waits until a UI form whose object name starts with the argument is shown.</summary>
    WaitForm,
    /// <summary>Waits until a log line containing the argument has been written.</summary>
    WaitLog,
    /// <summary>Waits until the tracing board has sent the message named by the argument ("OnOneCoinCollected").</summary>
    WaitMessage,
    /// <summary>Waits the argument's number of frames.</summary>
    Frames,
    /// <summary>Taps the centre of the UI element at "Form/child/path".</summary>
    Tap,
    /// <summary>Traces the board's strokes along their guides until the board's turn is written.</summary>
    Trace,
    /// <summary>Starts the board's current stroke at its first guide point and scribbles away from the guide, as a child who has not understood yet.</summary>
    Scribble,
    /// <summary>Presses and releases a key (the back key is Escape).</summary>
    Key,
    /// <summary>Writes the next drawn frame to the argument's PNG file.</summary>
    Shot,
    /// <summary>Resizes the window to the argument's "WIDTH HEIGHT" (a parent dragging its corner, a tablet's other shape).</summary>
    Window,
    /// <summary>Ends the run.</summary>
    Quit,
    /// <summary>Presses at one point, moves to another over a number of frames and lifts: "X1 Y1 X2 Y2 FRAMES", points as fractions of the window (origin bottom-left).</summary>
    Drag,
    /// <summary>Taps the screen point of the scene object at a hierarchy path ("Root/child"), or at the path a Lua global holds ("@g_GameState.target").</summary>
    TapObject,
    /// <summary>Waits until the Lua global (a dotted path such as "g_GameState.canJump") is set to something other than nil and false.</summary>
    WaitGlobal,
}

/// <summary>One line of a play script: an action and its argument, with the line it came from.</summary>
internal sealed record PlayStep(PlayAction Action, string Argument, int Line, Key Key = Key.None)
{
    public override string ToString() => Argument.Length > 0 ? $"{Verb(Action)} {Argument}" : Verb(Action);

    /// <summary>
    /// Reads a play script: one step a line ("wait-form LoginForm", "tap LoginForm/StartButton",
    /// "trace", "scribble", "wait-log TEXT", "wait-message OnOneCoinCollected", "frames 30", "key Escape", "shot FILE", "window 1024 768", "quit"); empty lines and
    /// lines starting with '#' are skipped. Throws <see cref="FormatException"/> naming the line at fault.
    /// </summary>
    public static IReadOnlyList<PlayStep> Parse(string text)
    {
        var steps = new List<PlayStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var argument = space < 0 ? "" : line[(space + 1)..].Trim();
            var at = $"line {i + 1}";
            var action = verb switch
            {
                "wait-form" => PlayAction.WaitForm,
                "wait-log" => PlayAction.WaitLog,
                "wait-message" => PlayAction.WaitMessage,
                "frames" => PlayAction.Frames,
                "tap" => PlayAction.Tap,
                "trace" => PlayAction.Trace,
                "scribble" => PlayAction.Scribble,
                "key" => PlayAction.Key,
                "shot" => PlayAction.Shot,
                "quit" => PlayAction.Quit,
                "window" => PlayAction.Window,
                "drag" => PlayAction.Drag,
                "tap-object" => PlayAction.TapObject,
                "wait-global" => PlayAction.WaitGlobal,
                _ => throw new FormatException($"{at}: unknown step '{verb}'"),
            };
            var needsArgument = action is not (PlayAction.Trace or PlayAction.Scribble or PlayAction.Quit);
            if (needsArgument && argument.Length == 0) throw new FormatException($"{at}: '{verb}' needs an argument");
            if (!needsArgument && argument.Length > 0) throw new FormatException($"{at}: '{verb}' takes no argument");
            if (action == PlayAction.Frames && !(int.TryParse(argument, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0))
                throw new FormatException($"{at}: 'frames' needs a whole number above zero, not '{argument}'");
            if (action == PlayAction.Window && WindowSize(argument) is null)
                throw new FormatException($"{at}: 'window' needs a width and a height in pixels, not '{argument}'");
            if (action == PlayAction.Drag && DragOf(argument) is null)
                throw new FormatException($"{at}: 'drag' needs X1 Y1 X2 Y2 as fractions of the window from 0 to 1 and a number of frames from 1, not '{argument}'");
            var key = Key.None;
            // Names only: a number would parse as any value of the enumeration.
            if (action == PlayAction.Key && (!Enum.GetNames<Key>().Contains(argument) || (key = Enum.Parse<Key>(argument)) == Key.None))
                throw new FormatException($"{at}: no key '{argument}'");
            steps.Add(new PlayStep(action, argument, i + 1, key));
        }
        return steps;
    }

    /// <summary>"1024 768" as a size, or null when it is not two whole numbers from 1 to 8192.</summary>
    public static (int Width, int Height)? WindowSize(string argument)
    {
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        static bool Pixels(string s, out int n) =>
            int.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n) && n is >= 1 and <= 8192;
        return parts.Length == 2 && Pixels(parts[0], out var w) && Pixels(parts[1], out var h) ? (w, h) : null;
    }

    /// <summary>"0.2 0.5 0.8 0.5 30" as a drag, or null when it is not four fractions of the window and a frame count from 1 to 600.</summary>
    public static (System.Numerics.Vector2 From, System.Numerics.Vector2 To, int Frames)? DragOf(string argument)
    {
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return null;
        var f = new float[4];
        for (var i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f[i]) || !(f[i] >= 0 && f[i] <= 1)) return null;
        if (!int.TryParse(parts[4], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames is < 1 or > 600) return null;
        return (new(f[0], f[1]), new(f[2], f[3]), frames);
    }

    private static string Verb(PlayAction action) => action switch
    {
        PlayAction.TapObject => "tap-object",
        PlayAction.WaitGlobal => "wait-global",
        PlayAction.WaitForm => "wait-form",
        PlayAction.WaitLog => "wait-log",
        PlayAction.WaitMessage => "wait-message",
        _ => action.ToString().ToLowerInvariant(),
    };
}

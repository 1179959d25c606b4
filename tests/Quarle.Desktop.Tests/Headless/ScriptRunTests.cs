/*
 * Runs the program's headless script mode in this process and checks its exit code and printed
 * lines. Run passes the arguments to Program.Run with string writers in place of the console, and
 * each test picks a script folder: small fixtures beside the test assembly, or the demo lessons of
 * the repository. Exit code 0 means a run without script errors, 1 a finished run with script
 * errors, and 2 arguments or a folder that were refused.
 */
using Quarle.Desktop.Tests.Native;

namespace Quarle.Desktop.Tests.Headless;

[Collection(NativeCollection.Name)]
public class ScriptRunTests
{
    private static readonly string Scripts = Path.Combine(AppContext.BaseDirectory, "Fixtures", "scripts");

    private static (int Code, string[] Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        // Trimming and dropping empty entries removes carriage returns and the final newline, so
        // output[^1] is the summary line.
        return (code, output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void A_script_run_starts_the_entry_script_hands_over_and_a_scripted_finger_taps_a_button()
    {
        var (code, output, errors) = Run("--headless", "--scripts", Path.Combine(Scripts, "finger"), "--frames", "12", "--frame-ms", "20");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Contains("[Info] entry script\t1\ttrue\tnil", output);
        Assert.Contains("[Info] Begin call startup lua script", output);
        Assert.Contains("[Info] bound", output);
        Assert.Contains("[Info] clicked\ttap\tbutton", output);
        // 12 frames of 20 ms: ticks at 100 and 200 ms of wheel time.
        Assert.Equal(["[Info] tick\t100", "[Info] tick\t200"], output.Where(l => l.StartsWith("[Info] tick", StringComparison.Ordinal)));
        Assert.Contains("[Info] clean up after\t12\tframes", output);
        // 12 frames of 20 ms make 240 ms, printed as 0.240 s.
        Assert.Equal("headless: ran 12 frames of 20 ms, 0.240 s of game time, 0 script error(s)", output[^1]);
    }

    [Fact]
    public void A_script_error_in_the_frames_is_logged_each_frame_the_run_goes_on_and_gives_exit_code_1()
    {
        var (code, output, _) = Run("--headless", "--scripts", Path.Combine(Scripts, "failing"), "--frames", "5");

        // Script errors do not stop the run; they show only in the exit code, after all five
        // frames have run.
        Assert.Equal(1, code);
        // A 1 ms tick fails every millisecond: logged once a frame, with its traceback.
        Assert.Equal(5, output.Count(l => l.StartsWith("[engine Exception]", StringComparison.Ordinal) && l.Contains("broken tick", StringComparison.Ordinal)));
        Assert.Contains(output, l => l.Contains("stack traceback:", StringComparison.Ordinal));
        Assert.StartsWith("headless: ran 5 frames", output[^1]);
        Assert.EndsWith("5 script error(s)", output[^1]);
    }

    [Fact]
    public void The_demo_lessons_of_the_content_folder_run_with_their_scenes_and_forms()
    {
        var content = FindContent();

        // At 120 frames the run is long enough for the start procedure to be entered and a scene
        // or login line to be logged.
        var (code, output, _) = Run("--headless", "--scripts", Path.Combine(content, "GameMain", "Scripts", "Lua"), "--frames", "120");

        // On failure the last 40 output lines become the message, since the exit code alone would
        // not say which script broke.
        Assert.True(code == 0, string.Join("\n", output.TakeLast(40)));
        Assert.Contains("[Info] Enter entrance procedure 'ProcedureLuaMain'.", output);
        Assert.Contains(output, l => l.StartsWith("[Info] Load scene", StringComparison.Ordinal) || l.Contains("Login", StringComparison.Ordinal));
        Assert.EndsWith("0 script error(s)", output[^1]);
    }

    private static string FindContent()
    {
        // Walks up from the test output folder until a parent holds content/content.json, so the
        // test does not depend on the build's output depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "content.json"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content folder above the test output");
    }

    /// <summary>
    /// The first case gives --scripts no folder; the second gives a folder but leaves out
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--scripts")]
    [InlineData("--scripts", "somewhere")]
    public void Bad_script_run_arguments_give_a_usage_error(params string[] args)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains("usage:", errors);
    }

    [Fact]
    public void A_folder_without_an_entry_script_is_refused()
    {
        var (code, _, errors) = Run("--headless", "--scripts", Path.Combine(Scripts, "nowhere"));

        // The arguments parse here, yet a folder with nothing to start gives the same code 2 as a
        // usage error, with its own message.
        Assert.Equal(2, code);
        Assert.Contains("no entry script", errors);
    }
}

/*
 * Checks the command line of the headless program by calling Program.Run in this process with
 * string writers for output and errors. Good arguments give code 0 and one summary line, bad ones
 * give code 2 with the usage text on the error writer only, and help gives code 0 on the output
 * writer.
 */
namespace Quarle.Desktop.Tests;

public class HeadlessProgramTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString().Trim(), errors.ToString());
    }

    /// <summary>
    /// Game time is frames times frame length: the defaults give 60 × 16.667 ms = 1.000 s, and 30 ×
    /// 100 ms = 3.000 s. Zero frames is a valid run, and the order of options does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "headless: ran 60 frames of 16.667 ms, 1.000 s of game time")]
    [InlineData(new[] { "--headless", "--frames", "30", "--frame-ms", "100" }, "headless: ran 30 frames of 100 ms, 3.000 s of game time")]
    [InlineData(new[] { "--frames", "0", "--headless" }, "headless: ran 0 frames of 16.667 ms, 0.000 s of game time")]
    public void A_headless_run_prints_its_frames_and_game_time(string[] args, string expected)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(expected, output);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frame-ms", "0")]
    [InlineData("--frame-ms", "NaN")]
    [InlineData("--window")]
    [InlineData("--headless", "--screenshot")]
    [InlineData("--headless", "--scene")]
    public void Bad_arguments_give_a_usage_error(params string[] args)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(2, code);
        // Empty output shows that the arguments are refused before any run prints its summary.
        Assert.Empty(output);
        Assert.Contains("usage:", errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help")]
    public void Help_lists_every_option_with_its_value_and_exits_0(params string[] args)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // The names come from the parser's own option list, so an option added there but absent
        // from the help text fails here.
        Assert.All(new Quarle.Desktop.Startup.DesktopCommandLine().Root.Options, option => Assert.Contains(option.Name, output));
        Assert.All(new[] { "--data <DIR>", "--scene <NAME>", "--scripts <DIR>", "--update-server <URL>", "--deny-permission <NAME>", "launch-settings.json", "native-settings.json" },
            text => Assert.Contains(text, output));
    }
}

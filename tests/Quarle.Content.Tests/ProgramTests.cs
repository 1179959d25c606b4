/*
 * Runs the content tool in process and judges it by its exit code and by what it writes to two
 * string writers. Both theories go through Run, which hands Program.Run fresh writers, so a row
 * sees only its own text. Help must exit with 0 and write nothing to the error writer. A refused
 * command line must exit with 2, leave the output empty and give its reason with the usage line as
 * an error.
 */
namespace Quarle.Content.Tests;

/// <summary>The content tool's command line: help for the tool and each command, and refusals.</summary>
public sealed class ProgramTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The second array holds fragments that may stand anywhere in the help, in any order. Extra
    /// help text therefore passes, while a renamed command or option fails.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, new[] { "build", "serve <DIR>", "publish", "game-server", "draw-art", "write-timelines", "import-characters" })]
    [InlineData(new[] { "-h" }, new[] { "build", "serve <DIR>", "publish", "game-server", "draw-art", "write-timelines", "import-characters" })]
    [InlineData(new[] { "build", "--help" }, new[] { "--content <DIR>", "--out <DIR>", "--key <FILE>", "--platform <Android|IOS>" })]
    [InlineData(new[] { "serve", "--help" }, new[] { "<DIR>", "--port <P>", "--mount </PATH>", "--fault <corrupt:SUFFIX|cut:SUFFIX:BYTES[:TIMES]|drip:SUFFIX:MS>" })]
    [InlineData(new[] { "publish", "--help" }, new[] { "--s3 <URL>", "--bucket <B>", "--from <DIR>", "--prefix <PATH>", "QUARLE_S3_ACCESS_KEY_ID" })]
    [InlineData(new[] { "game-server", "--help" }, new[] { "--port <P>", "--answer-heart-beats <N>" })]
    [InlineData(new[] { "draw-art", "--help" }, new[] { "--out <DIR>" })]
    [InlineData(new[] { "write-timelines", "--help" }, new[] { "--out <DIR>" })]
    [InlineData(new[] { "import-characters", "--help" }, new[] { "--chars <TEXT>", "--out <DIR>", "--cache <DIR>" })]
    public void Help_lists_the_commands_and_options_and_exits_0(string[] args, string[] listed)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.All(listed, text => Assert.Contains(text, output));
    }

    /// <summary>
    /// Each fault is a fragment of the error text. Ports 70000 and -1 lie on either side of the
    /// range 0 to 65535, and -1 must be read as the value of --port, not as an option of its own.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Required command")]
    [InlineData(new[] { "pack" }, "'pack'")]
    [InlineData(new[] { "serve" }, "'DIR'")]
    [InlineData(new[] { "serve", "folder", "--port", "70000" }, "--port is a number from 0 to 65535, not '70000'")]
    [InlineData(new[] { "serve", "folder", "--port", "-1" }, "--port is a number from 0 to 65535")]
    [InlineData(new[] { "build", "--platform", "Windows" }, "'Windows'")]
    [InlineData(new[] { "build", "--fast" }, "'--fast'")]
    [InlineData(new[] { "draw-art", "--out" }, "'--out'")]
    [InlineData(new[] { "publish", "--bucket", "packs" }, "--s3")]
    [InlineData(new[] { "game-server", "--answer-heart-beats", "many" }, "--answer-heart-beats is a whole number, not 'many'")]
    public void A_bad_command_line_is_refused_with_exit_2_and_the_usage(string[] args, string fault)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains(fault, errors);
        // The whole command list is matched as one string, so adding, renaming or reordering a
        // command changes this line as well as the help rows.
        Assert.Contains("usage: Quarle.Content build|serve|publish|game-server|draw-art|write-timelines|import-characters", errors);
    }
}

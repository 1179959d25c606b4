/*
 * Writes a small Lua start-up script to a temporary folder, runs the desktop program on it
 * headless and in-process with each row's native options, then looks for the script's printed
 * lines in the captured output.
 */
namespace Quarle.Desktop.Tests.Native;

/// <summary>Headless script runs see the native layer the command line describes.</summary>
[Collection(NativeCollection.Name)]
public sealed class ScriptRunNativeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so no two runs share a script folder.
    /// </summary>
    private readonly string _scripts = Directory.CreateTempSubdirectory("quarle-scripts-").FullName;

    public ScriptRunNativeTests()
    {
        Directory.CreateDirectory(Path.Combine(_scripts, "MainFrame"));
        // Lua cannot join a boolean to a string, hence tostring, which gives the "true" or "false"
        // the rows expect.
        File.WriteAllText(Path.Combine(_scripts, "MainFrame", "RazMain.lua"), """
            function StartUp()
                local native = CS.Quarle.GameEntry.NativeSDK
                print("channel name " .. native:GetChannelName())
                print("microphone " .. tostring(CS.PermissionHelper.HasUserAuthorizedPermission("android.permission.RECORD_AUDIO")))
            end
            """);
    }

    public void Dispose() => Directory.Delete(_scripts, recursive: true);

    /// <summary>
    /// The first row pins the defaults; the third denies one permission and expects the channel to
    /// stay DEV_Android.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "channel name DEV_Android", "microphone true")]
    [InlineData(new[] { "--server-type", "publish_server", "--channel", "3", "--app-id", "other" }, "channel name 小米_Marten", "microphone true")]
    [InlineData(new[] { "--deny-permission", "android.permission.RECORD_AUDIO" }, "channel name DEV_Android", "microphone false")]
    public void Scripts_read_the_channel_and_permissions_of_the_command_line(string[] nativeArgs, string channelLine, string microphoneLine)
    {
        var output = new StringWriter();
        var code = Program.Run(["--headless", "--scripts", _scripts, "--frames", "2", .. nativeArgs], output, new StringWriter());
        var text = output.ToString();
        // Checked first, so a failed run reports what it printed.
        Assert.True(code == 0, text);
        Assert.Contains(channelLine, text);
        Assert.Contains(microphoneLine, text);
    }
}

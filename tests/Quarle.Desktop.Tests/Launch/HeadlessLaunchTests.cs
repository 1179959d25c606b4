using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Framework.Core;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>A headless run to the scripts whose launch cannot go on ends, with the cause, instead of waiting (or spinning) for ever.</summary>
[Collection(NativeCollection.Name)]
public sealed class HeadlessLaunchTests : IDisposable
{
    private const string RetryShown = $"the launcher shows '{LaunchDialog.RetryContent}' after: ";

    private readonly string _data = Directory.CreateTempSubdirectory("quarle-headless-launch-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>An address on 127.0.0.1 where nothing listens: connections to it are refused.</summary>
    internal static string ClosedPortUrl()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static TheoryData<string, string> Blocked => new()
    {
        { "no packs", "ProcedureLaunch: " + RetryShown + "Init resources failure: no resource list at" },
        { "server refuses", "ProcedureCheckVersion: " + RetryShown + "Check version failure, error message '" },
        // No dialog here: the preload logs its error and nothing is left that could move it on.
        { "damaged bundle", "ProcedurePreload: nothing is in flight after: Can not read luaScript 'vurovUza'" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public async Task A_launch_that_cannot_go_on_ends_with_its_cause_and_a_non_zero_exit(string fault, string cause)
    {
        using var content = new LaunchContent();
        var empty = Directory.CreateDirectory(Path.Combine(_data, "empty")).FullName;
        if (fault == "damaged bundle") content.ReplacePackagedBundle(LaunchContent.Bundle([("MainFrame/RazMain", LaunchContent.RazMain)], cutAt: 20));
        string[] mode = fault switch
        {
            "no packs" => ["--package", "--packages", empty],
            "server refuses" => ["--update-server", ClosedPortUrl(), "--packages", empty],
            _ => ["--package"],
        };
        var output = new StringWriter();
        var errors = new StringWriter();
        var before = FrameworkPaths.DataFolder;
        string[] args = ["--data", Path.Combine(_data, "data"), "--headless", "--until-lua", "--content", content.Content, .. mode];
        var run = Task.Run(() => Program.Run(args, output, errors));
        try
        {
            // A launch that waits for a button nobody can press would never end: a time-out fails the test.
            await run.WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (run.IsCompleted) FrameworkPaths.DataFolder = before;
        }

        Assert.Equal(AppStartup.LaunchBlockedExitCode, await run);
        var line = Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith("launch: ", StringComparison.Ordinal));
        Assert.StartsWith("launch: the launch cannot go on in " + cause, line);
        Assert.DoesNotContain("scripts' main procedure entered", output.ToString());
    }
}

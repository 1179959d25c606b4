/*
 * Runs the update server as a foreground command. Create declares the folder, port, mount path and
 * faults and binds them to Run, which starts the server, adds the faults, logs the address and
 * waits for a stop signal before disposing the server. Startup problems and malformed faults are
 * logged and give exit code 1, while a bad port is already refused during parsing.
 */
using System.CommandLine;
using System.Globalization;

namespace Quarle.Content.Serving;

/// <summary>The `serve` command: the update server on 127.0.0.1 until the process is stopped.</summary>
internal static class ServeCommand
{
    /// <summary>The command line of <c>serve DIR [--port P] [--mount /PATH] [--fault F]...</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var folder = new Argument<string>("DIR") { Description = "The update folder to serve (content/.build/update)" };
        var port = new Option<int>("--port")
        {
            HelpName = "P",
            Description = "The port on 127.0.0.1; 0 picks a free one",
            DefaultValueFactory = _ => 8080,
            CustomParser = r =>
            {
                // Only plain digits parse, so a sign or a space is refused and no test for
                // negative numbers is needed; 0 stays valid.
                if (int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535) return p;
                r.AddError($"--port is a number from 0 to 65535, not '{r.Tokens[0].Value}'");
                return 0;
            },
        };
        var mount = new Option<string>("--mount") { HelpName = "/PATH", Description = "The path the folder is served under", DefaultValueFactory = _ => "/" };
        // The fault text is split at each colon, so SUFFIX cannot contain one. For example,
        // "cut:.dat:100" ends one matching response after 100 body bytes, and "cut:.dat:100:3"
        // does so for three.
        var faults = new Option<string[]>("--fault")
        {
            HelpName = "corrupt:SUFFIX|cut:SUFFIX:BYTES[:TIMES]|drip:SUFFIX:MS",
            Description = "Damage (corrupt), cut short or drip (one byte every MS) the files whose path ends with SUFFIX, for tests; may be repeated",
        };
        var command = new Command("serve", "Serve an update folder on 127.0.0.1, with range requests, until stopped") { folder, port, mount, faults };
        command.SetAction(r => Run(r.GetRequiredValue(folder), r.GetValue(port), r.GetRequiredValue(mount), r.GetValue(faults) ?? [], log));
        return command;
    }

    private static int Run(string root, int port, string mount, IReadOnlyList<string> faults, TextWriter log)
    {
        try
        {
            using var stop = new StopSignals();
            var server = UpdateServer.StartAsync(root, port, mount).GetAwaiter().GetResult();
            // Fault texts are checked here, not by the option parser: one with an unknown form, or
            // a count of 0 as in "cut:.dat:100:0", throws the ArgumentException caught below.
            foreach (var fault in faults) server.Faults.Add(fault);
            // BaseUri comes from the running server, since --port 0 leaves the port unknown until
            // it has started.
            log.WriteLine($"serving {Path.GetFullPath(root)} at {server.BaseUri} (Ctrl+C or SIGTERM stops)");
            stop.WaitForStop();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e) when (e is IOException or ArgumentException or DirectoryNotFoundException)
        {
            log.WriteLine($"serve: {e.Message}");
            return 1;
        }
    }
}

/*
 * Runs GameServer as a foreground command. Create declares the options, whose parsers reject bad
 * numbers before anything starts, and Run starts the server, logs its address, waits for a stop
 * signal and then shuts the server down. A socket error, such as a port already in use, is logged
 * and gives exit code 1.
 */
using System.CommandLine;
using System.Globalization;

namespace Quarle.Content.Serving;

/// <summary>The `game-server` command: the loopback game server until the process is stopped.</summary>
internal static class GameServerCommand
{
    /// <summary>The command line of <c>game-server [--port P] [--answer-heart-beats N]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var port = new Option<int>("--port")
        {
            HelpName = "P",
            Description = "The port on 127.0.0.1; 0 picks a free one",
            DefaultValueFactory = _ => 9100,
            CustomParser = r =>
            {
                // NumberStyles.None admits digits only, so "-1" and "+80" fail here and just the
                // upper bound needs a test: 65535 passes, 65536 does not.
                if (int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535) return p;
                r.AddError($"--port is a number from 0 to 65535, not '{r.Tokens[0].Value}'");
                return 0;
            },
        };
        var answers = new Option<int?>("--answer-heart-beats")
        {
            HelpName = "N",
            Description = "Fall silent after answering N heart beats, for trying missed beats [default: answer all]",
            CustomParser = r =>
            {
                // 0 is valid and means that no beat is answered. With 2, the third beat and all
                // later ones get no reply, counted over all connections together.
                if (int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
                r.AddError($"--answer-heart-beats is a whole number, not '{r.Tokens[0].Value}'");
                return null;
            },
        };
        var command = new Command("game-server", "A loopback game server for the app's server channel: answers heart beats, echoes, skips unknown packets") { port, answers };
        // The option is nullable so that leaving it out differs from giving 0; null becomes
        // int.MaxValue, the server's own default.
        command.SetAction(r => Run(r.GetValue(port), r.GetValue(answers) ?? int.MaxValue, log));
        return command;
    }

    private static int Run(int port, int answers, TextWriter log)
    {
        try
        {
            using var stop = new StopSignals();
            var server = GameServer.Start(port, log);
            server.HeartBeatAnswers = answers;
            // The port is read back from the listener, so --port 0 logs the port really picked.
            log.WriteLine($"game server on 127.0.0.1:{server.Port} (Ctrl+C or SIGTERM stops)");
            stop.WaitForStop();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            log.WriteLine($"game-server: {e.Message}");
            return 1;
        }
    }
}

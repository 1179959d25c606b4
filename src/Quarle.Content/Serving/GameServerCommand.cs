namespace Quarle.Content.Serving;

/// <summary>The `game-server` command: the loopback game server until the process is stopped.</summary>
internal static class GameServerCommand
{
    public const string Usage = "game-server [--port P] [--answer-heart-beats N]";

    public static int Run(string[] args, TextWriter log)
    {
        var port = 9100;
        var answers = int.MaxValue;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, out port) && port is >= 0 and <= 65535: i++; break;
                case "--answer-heart-beats" when int.TryParse(value, out answers) && answers >= 0: i++; break;
                default:
                    log.WriteLine($"game-server: bad option '{args[i]}' (use {Usage})");
                    return 2;
            }
        }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        using var terminated = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        try
        {
            var server = GameServer.Start(port, log);
            server.HeartBeatAnswers = answers;
            log.WriteLine($"game server on 127.0.0.1:{server.Port} (Ctrl+C stops)");
            try { Task.Delay(Timeout.Infinite, stop.Token).GetAwaiter().GetResult(); }
            catch (OperationCanceledException) { }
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

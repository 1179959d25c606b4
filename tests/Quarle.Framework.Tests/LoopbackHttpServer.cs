/*
 * Serves HTTP requests to tests from inside the test process. The constructor starts listening and
 * leaves an accept loop running, which hands each connection to its own `Serve` task; that task
 * reads one request, asks `Handler` and closes the connection. The handler runs on those tasks,
 * not on the test's thread, so state it shares with a test needs care. Disposal cancels the shared
 * token, which ends the loop and the waiting tasks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarle.Framework.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port. Each request is answered by
/// <see cref="Handler"/> (method, path, headers, body) with a status, headers and a body; a null
/// answer keeps the connection open without answering (for time-outs).
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; `Url` reads the chosen one from the started
    /// listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<string, string, IReadOnlyDictionary<string, string>, byte[], (int Status, byte[] Body, string Headers)?> handler)
    {
        Handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public Func<string, string, IReadOnlyDictionary<string, string>, byte[], (int Status, byte[] Body, string Headers)?> Handler { get; }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is the normal way
            // out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                // The head is read byte by byte so that reading stops exactly at the blank line
                // and the body stays in the stream.
                var one = new byte[1];
                while (!EndsWithBlankLine(head) && await stream.ReadAsync(one, _stop.Token) == 1) head.Add(one[0]);
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
                var parts = lines[0].Split(' ');
                var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim());
                var body = new byte[headers.TryGetValue("content-length", out var len) ? int.Parse(len) : 0];
                var read = 0;
                while (read < body.Length) read += await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                var answer = Handler(parts[0], parts[1], headers, body);
                if (answer is null)
                {
                    // Waiting inside the `using` keeps the socket open until disposal cancels the
                    // token.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var (status, content, extra) = answer.Value;
                // `extra` is followed directly by the line end that closes the head, so each
                // header in it must bring its own `\r\n`; an empty string adds none.
                var text = $"HTTP/1.1 {status} X\r\nContent-Length: {content.Length}\r\nConnection: close\r\n{extra}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token);
                await stream.WriteAsync(content, _stop.Token);
            }
            catch (Exception) { }
        }
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

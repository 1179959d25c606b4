using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Quarle.Framework.Download;

/// <summary>
/// HTTP downloads into a partial file that survives failures and restarts: a later attempt
/// asks only for the missing bytes (a Range request) and starts over when the server does not
/// resume from exactly there. Nothing here decides whether the bytes are good; the caller
/// checks the finished file (packs against the version list) and moves it into place.
/// A transfer fails when no byte comes for <paramref name="stallTimeout"/>, or when fewer than
/// <paramref name="minimumBytesPerSecond"/> per second (0: any rate) came over a whole stall timeout.
/// </summary>
internal sealed class ResumingDownloader(HttpClient http, TimeSpan stallTimeout, int minimumBytesPerSecond = 0)
{
    private const int ChunkSize = 1 << 16;

    /// <summary>Measures the bytes of one transfer over windows of one stall timeout.</summary>
    private struct RateWindow(long startBytes)
    {
        private long _startBytes = startBytes;
        private long _startTicks = Stopwatch.GetTimestamp();

        public void Check(long bytes, TimeSpan window, int minimumBytesPerSecond)
        {
            if (minimumBytesPerSecond <= 0) return;
            var elapsed = Stopwatch.GetElapsedTime(_startTicks);
            if (elapsed < window) return;
            var rate = (bytes - _startBytes) / elapsed.TotalSeconds;
            if (rate < minimumBytesPerSecond)
                throw new IOException(string.Create(CultureInfo.InvariantCulture,
                    $"slower than {minimumBytesPerSecond} bytes/s for {elapsed.TotalSeconds:0} s ({rate:0.#} bytes/s) at byte {bytes}"));
            _startBytes = bytes;
            _startTicks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// Completes <paramref name="partPath"/> from <paramref name="uri"/> to
    /// <paramref name="expectedLength"/> bytes (null: as many as the server sends, checked
    /// against its Content-Length when it gives one). <paramref name="started"/> hears the bytes
    /// kept from before once the server has answered, <paramref name="progress"/> the bytes on
    /// disk after each chunk. A connection that ends early throws <see cref="IOException"/> and
    /// keeps what arrived.
    /// </summary>
    public async Task DownloadAsync(string uri, string partPath, long? expectedLength, Action<long>? started, Action<long> progress, CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(partPath)!);
        var have = File.Exists(partPath) ? new FileInfo(partPath).Length : 0;
        if (have > expectedLength)
        {
            File.Delete(partPath);
            have = 0;
        }
        if (have == expectedLength)
        {
            started?.Invoke(have);
            return;
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (have > 0) request.Headers.Range = new RangeHeaderValue(have, null);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(stallTimeout);
        using var response = await SendAsync(request, timeout, cancel);
        if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
        {
            // The server's file is shorter than what we hold: what we hold is wrong.
            File.Delete(partPath);
            throw new IOException($"server refused to resume at byte {have}");
        }
        if (!response.IsSuccessStatusCode) throw new IOException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        var resumed = response.StatusCode == HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == have;
        if (!resumed) have = 0;
        var end = expectedLength ?? have + response.Content.Headers.ContentLength;
        started?.Invoke(have);

        await using var body = await response.Content.ReadAsStreamAsync(timeout.Token);
        await using var file = new FileStream(partPath, resumed ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, ChunkSize, useAsync: true);
        var buffer = new byte[ChunkSize];
        var rate = new RateWindow(have);
        while (true)
        {
            timeout.CancelAfter(stallTimeout);
            int read;
            try
            {
                read = await body.ReadAsync(buffer, timeout.Token);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                throw new IOException($"no data for {stallTimeout.TotalSeconds:0} s after byte {have}");
            }
            if (read == 0) break;
            if (have + read > end)
            {
                await file.DisposeAsync();
                File.Delete(partPath);
                throw new InvalidDataException($"server sent more than the {end} bytes expected");
            }
            await file.WriteAsync(buffer.AsMemory(0, read), cancel);
            have += read;
            progress(have);
            rate.Check(have, stallTimeout, minimumBytesPerSecond);
        }
        await file.FlushAsync(cancel);
        if (have < end) throw new IOException($"connection closed after {have} of {end} bytes");
    }

    /// <summary>A whole small file (the version list), refused when longer than <paramref name="maxLength"/>.</summary>
    public async Task<byte[]> GetBytesAsync(string uri, long maxLength, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(stallTimeout);
        using var response = await SendAsync(request, timeout, cancel);
        if (!response.IsSuccessStatusCode) throw new IOException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > maxLength) throw new InvalidDataException($"file is longer than the {maxLength} bytes expected");
        await using var body = await response.Content.ReadAsStreamAsync(timeout.Token);
        using var output = new MemoryStream();
        var buffer = new byte[ChunkSize];
        var rate = new RateWindow(0);
        int read;
        try
        {
            while ((read = await body.ReadAsync(buffer, timeout.Token)) > 0)
            {
                if (output.Length + read > maxLength) throw new InvalidDataException($"file is longer than the {maxLength} bytes expected");
                output.Write(buffer, 0, read);
                rate.Check(output.Length, stallTimeout, minimumBytesPerSecond);
                timeout.CancelAfter(stallTimeout);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new IOException($"no data for {stallTimeout.TotalSeconds:0} s after byte {output.Length}");
        }
        return output.ToArray();
    }

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationTokenSource timeout, CancellationToken cancel)
    {
        try
        {
            return await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new IOException($"no answer from the server for {stallTimeout.TotalSeconds:0} s");
        }
    }
}

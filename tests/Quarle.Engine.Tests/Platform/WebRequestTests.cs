/*
 * Sends WebRequest calls to a small HTTP server on the same machine and checks both sides of the
 * exchange. The server's handler records what arrived in _seen and picks an answer by path, while
 * Done waits for the request to end so that a test can read the result. Entries in _seen are read
 * after Done has returned. The remaining tests need no exchange: they check that bad addresses,
 * headers and form names are refused before anything is sent.
 */
using System.Text;
using Quarle.Engine.Platform;
using Quarle.Framework.Tests;

namespace Quarle.Engine.Tests.Platform;

/// <summary>Requests to a loopback server, polled as a script polls them from the frame loop.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly List<(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)> _seen = new();
    private readonly LoopbackHttpServer _server;

    /// <summary>
    /// The handler returns status, body and raw extra header lines, which must bring their own line
    /// ends. Returning null leaves the request unanswered, which the timeout and abort tests depend
    /// on.
    /// </summary>
    public WebRequestTests() => _server = new LoopbackHttpServer((method, path, headers, body) =>
    {
        // The lock keeps the list intact should the server handle requests on more than one
        // thread.
        lock (_seen) _seen.Add((method, path, headers, body));
        return path switch
        {
            "/hello" => (200, Encoding.UTF8.GetBytes("你好"), "X-Lesson: 3\r\n"),
            "/missing" => (404, Encoding.UTF8.GetBytes("no"), ""),
            "/never" => null,
            _ => (200, [], ""),
        };
    });

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Gives up after 20 seconds, so a request that hangs fails the test instead of blocking the
    /// run. It returns the request to allow chaining.
    /// </summary>
    private static WebRequest Done(WebRequest request)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(request.IsDone, "the request did not end");
        return request;
    }

    [Fact]
    public void A_get_reads_the_answer_its_status_and_headers_once_done()
    {
        using var request = WebRequest.Get(_server.Url("/hello"));
        request.SetRequestHeader("X-Child", "7");
        // Before sending, the result can already be read: the request is not done and its data is
        // empty rather than null.
        Assert.False(request.IsDone);
        Assert.Empty(request.Data);
        Done(request.SendWebRequest());
        Assert.Equal((200L, (string?)null, "你好", "3"), (request.ResponseCode, request.Error, request.Text, request.GetResponseHeader("X-Lesson")));
        Assert.Equal(("GET", "7"), (_seen[0].Method, _seen[0].Headers["x-child"]));
        // A request can be sent once, and its headers are fixed from then on, even after it has
        // ended.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
    }

    [Fact]
    public void A_status_outside_success_is_an_error_with_its_body()
    {
        using var request = Done(WebRequest.Get(_server.Url("/missing")).SendWebRequest());
        Assert.Equal(404, request.ResponseCode);
        Assert.StartsWith("HTTP/1.1 404", request.Error);
        // The body of an error answer stays readable next to the error text.
        Assert.Equal("no", request.Text);
    }

    [Fact]
    public void Forms_post_url_encoded_until_a_file_makes_them_multipart()
    {
        var form = new WebForm();
        form.AddField("name", "小明 & co");
        form.AddField("age", 6);
        Done(WebRequest.Post(_server.Url("/form"), form).SendWebRequest()).Dispose();
        Assert.Equal("application/x-www-form-urlencoded", _seen[0].Headers["content-type"]);
        // Text is encoded as UTF-8 and then percent-escaped. A space becomes + and the & in the
        // value becomes %26, so it is not taken for the separator between fields.
        Assert.Equal("name=%E5%B0%8F%E6%98%8E+%26+co&age=6", Encoding.ASCII.GetString(_seen[0].Body));

        // The same form is used again, so the second body holds the two text fields as well as the
        // file.
        form.AddBinaryData("drawing", [1, 2, 3], "board.png", "image/png");
        Done(WebRequest.Post(_server.Url("/form"), form).SendWebRequest()).Dispose();
        var type = _seen[1].Headers["content-type"];
        Assert.StartsWith("multipart/form-data; boundary=", type);
        // The boundary is not known beforehand, so it is taken from the header and then looked for
        // in the body.
        var boundary = type["multipart/form-data; boundary=".Length..];
        var body = Encoding.UTF8.GetString(_seen[1].Body);
        // In multipart form the value travels as raw UTF-8 with no escaping, since the boundary
        // marks where it ends.
        Assert.Contains($"--{boundary}\r\nContent-Disposition: form-data; name=\"name\"\r\n\r\n小明 & co\r\n", body);
        Assert.Contains("name=\"drawing\"; filename=\"board.png\"\r\nContent-Type: image/png\r\n\r\n\u0001\u0002\u0003\r\n", body);
        // The two extra dashes after the boundary mark the end of the whole body.
        Assert.EndsWith($"--{boundary}--\r\n", body);
    }

    [Fact]
    public void A_json_post_carries_its_text_and_type()
    {
        Done(WebRequest.Post(_server.Url("/json"), "{\"a\":1}", "application/json").SendWebRequest()).Dispose();
        Assert.Equal(("POST", "application/json", "{\"a\":1}"), (_seen[0].Method, _seen[0].Headers["content-type"], Encoding.UTF8.GetString(_seen[0].Body)));
    }

    [Fact]
    public void A_silent_server_times_out_and_an_abort_ends_the_request()
    {
        using var slow = WebRequest.Get(_server.Url("/never"));
        // Must run out well within the 20 seconds that Done allows, or the wait itself would fail
        // the test.
        slow.Timeout = 1;
        Assert.Equal("Request timeout", Done(slow.SendWebRequest()).Error);
        using var aborted = WebRequest.Get(_server.Url("/never")).SendWebRequest();
        aborted.Abort();
        // No answer ever arrived, so the response code stays 0 and the error text alone tells what
        // happened.
        Assert.Equal(("Request aborted", 0L), (Done(aborted).Error, aborted.ResponseCode));
    }

    /// <summary>
    /// On Unix .NET reads "/relative" as an absolute file path, so testing for an absolute address
    /// is not enough and the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative")]
    public void Only_http_addresses_are_accepted(string url) => Assert.Throws<ArgumentException>(() => WebRequest.Get(url));

    /// <summary>
    /// A line break in a value would begin a new header line, here a second Host. A space is not
    /// allowed in a header name.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nHost: other")]
    [InlineData("Bad Name", "v")]
    public void Headers_that_could_split_the_request_are_refused(string name, string value)
    {
        using var request = WebRequest.Get(_server.Url("/hello"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void Form_names_that_could_break_out_of_their_quotes_are_refused()
    {
        var form = new WebForm();
        // The name is written between double quotes in a multipart body, so a quote inside it
        // would end it early.
        Assert.Throws<ArgumentException>(() => form.AddField("a\"b", "v"));
        // A line break in the file name would end the Content-Disposition line and let the rest
        // pass as further headers.
        Assert.Throws<ArgumentException>(() => form.AddBinaryData("f", [1], "x\r\n.png"));
    }
}

/*
 * Sends real HTTP requests from WebRequestComponent to a loopback server and checks the events
 * that come back. Answer is the server's table of replies, and Setup starts the server and the
 * host together and gathers success and failure events in Seen. The network takes real time, so
 * tests add their requests and then call Host.StepUntil until the expected number of events is in.
 * The serial id returned by AddWebRequest ties each event to its request, whatever order they
 * arrive in.
 */
using System.Text;
using Quarle.Framework.Event;
using Quarle.Framework.WebRequest;

namespace Quarle.Framework.Tests.WebRequest;

public class WebRequestComponentTests
{
    /// <summary>
    /// Chooses by path alone. "/echo" returns method, content type and body joined by colons, so a
    /// test sees what was really sent. Null, for "/slow", gives no reply at all and is what the
    /// time-out test waits on.
    /// </summary>
    private static (int, byte[], string)? Answer(string method, string path, IReadOnlyDictionary<string, string> headers, byte[] body) => path switch
    {
        "/version.txt" => (200, Encoding.UTF8.GetBytes("{\"InternalGameVersion\":5}"), ""),
        "/echo" => (200, Encoding.UTF8.GetBytes(method + ":" + headers.GetValueOrDefault("content-type") + ":" + Encoding.UTF8.GetString(body)), ""),
        "/slow" => null,
        _ => (404, Array.Empty<byte>(), ""),
    };

    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly LoopbackHttpServer Server = new(Answer);
        public readonly WebRequestComponent Web;
        public readonly List<GameEventArgs> Seen = new();

        public Setup()
        {
            var events = Host.Add<EventComponent>();
            Web = Host.Add<WebRequestComponent>();
            events.Subscribe(WebRequestSuccessEventArgs.EventId, (_, e) => Seen.Add(e));
            events.Subscribe(WebRequestFailureEventArgs.EventId, (_, e) => Seen.Add(e));
        }

        public void Dispose()
        {
            // The host goes first, so the server is still there while the component shuts down.
            Host.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void Get_and_post_answers_arrive_as_success_events_with_the_user_data()
    {
        using var s = new Setup();
        var get = s.Web.AddWebRequest(s.Server.Url("/version.txt"), userData: "check");
        var post = s.Web.AddWebRequest(s.Server.Url("/echo"), Encoding.UTF8.GetBytes("a=1"), userData: "report");
        s.Host.StepUntil(() => s.Seen.Count == 2);
        // The wait counts both kinds of event, so this cast also asserts success: a failure among
        // them would throw here.
        var answers = s.Seen.Cast<WebRequestSuccessEventArgs>().ToDictionary(e => e.SerialId);
        Assert.Equal("{\"InternalGameVersion\":5}", Encoding.UTF8.GetString(answers[get].ResponseBytes));
        Assert.Equal("check", answers[get].UserData);
        // A body turns the request into a POST, and the content type was not named by the test:
        // application/octet-stream is the default.
        Assert.Equal("POST:application/octet-stream:a=1", Encoding.UTF8.GetString(answers[post].ResponseBytes));
        Assert.Equal("report", answers[post].UserData);
        Assert.False(s.Web.HasWebRequest(get));
    }

    [Fact]
    public void An_error_status_a_refused_connection_and_a_time_out_are_failures()
    {
        using var s = new Setup();
        // One agent for each of the three requests, so the one that hangs does not hold up the
        // others.
        s.Web.AgentCount = 3;
        s.Web.Timeout = 0.5f;
        var missing = s.Web.AddWebRequest(s.Server.Url("/missing"), userData: 1);
        // A local port where no listener is expected, so the connection itself fails and no HTTP
        // status exists.
        var refused = s.Web.AddWebRequest("http://127.0.0.1:1/x", userData: 2);
        var slow = s.Web.AddWebRequest(s.Server.Url("/slow"), userData: 3);
        s.Host.StepUntil(() => s.Seen.Count == 3);
        var failures = s.Seen.Cast<WebRequestFailureEventArgs>().ToDictionary(e => e.SerialId);
        Assert.Equal("HTTP status 404 (X)", failures[missing].ErrorMessage);
        Assert.Equal(2, failures[refused].UserData);
        Assert.Contains("timed out", failures[slow].ErrorMessage);
    }

    [Fact]
    public void Requests_wait_for_a_free_agent_in_priority_order_and_removed_ones_never_report()
    {
        using var s = new Setup();
        // A single agent makes the requests run one after another, so the order of the events is
        // the order in which they were started.
        s.Web.AgentCount = 1;
        var low = s.Web.AddWebRequest(s.Server.Url("/version.txt"), priority: 0, userData: "low");
        var high = s.Web.AddWebRequest(s.Server.Url("/version.txt"), priority: 5, userData: "high");
        // With the highest priority it would have been the first to report, so its absence from
        // the first two events shows that the removal worked.
        var dropped = s.Web.AddWebRequest(s.Server.Url("/version.txt"), priority: 9);
        Assert.True(s.Web.RemoveWebRequest(dropped));
        s.Host.StepUntil(() => s.Seen.Count == 2);
        // "low" was added first and the agent was free, yet "high" wins: adding a request must not
        // start it at once.
        Assert.Equal(new object?[] { "high", "low" }, s.Seen.Select(e => e.UserData));
        Assert.Equal(new[] { high, low }, s.Seen.Cast<WebRequestSuccessEventArgs>().Select(e => e.SerialId));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_accepted(string uri)
    {
        using var s = new Setup();
        // The address is refused in the call itself, so no request is queued and no event is
        // needed to learn of it.
        Assert.Throws<ArgumentException>(() => s.Web.AddWebRequest(uri));
    }
}

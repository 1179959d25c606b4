/*
 * Checks that credentials stay out of the log while the code that needs them still receives them.
 * One test gives texts straight to LogRedaction.MaskSecrets, and the other delivers platform
 * messages to a host and compares what the callback got with what the log recorded.
 */
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Platform;

public class LogRedactionTests
{
    /// <summary>
    /// Masking goes by the member's name, in snake case and camel case alike. The rest of the text
    /// has to come back character for character.
    /// </summary>
    [Theory]
    [InlineData("""{"access_token":"AT-123","openid":"o1"}""", """{"access_token":"***","openid":"o1"}""")]
    [InlineData("""{"refreshToken":"r","AppSecret":"s","pwd":"p","session_key":"k"}""", """{"refreshToken":"***","AppSecret":"***","pwd":"***","session_key":"***"}""")]
    [InlineData("""{"nickname":"小明","headimgurl":"http://x"}""", """{"nickname":"小明","headimgurl":"http://x"}""")]
    // A JSON text inside a JSON string (escaped quotes).
    [InlineData("""{"strParam1":"{\"authCode\":\"AC9\",\"uid\":7}"}""", """{"strParam1":"{\"authCode\":\"***\",\"uid\":7}"}""")]
    [InlineData("", "")]
    public void Credential_members_are_masked(string text, string expected) =>
        Assert.Equal(expected, LogRedaction.MaskSecrets(text));

    [Fact]
    public void Login_answers_reach_the_log_by_length_only_and_the_handler_whole()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        var vivo = host.Add<VIVOSDKComponent>();
        host.InitEntry();
        var got = new List<string>();
        vivo.LoginCallback = (_, json) => got.Add(json);
        const string answer = """{"openToken":"OT-SECRET-42","name":"kid"}""";
        host.Deliver(PlatformHost.Message(1101, 0, s1: answer));
        // This payload is no JSON, so masking by member name could not find the token; logging the
        // length alone keeps it out.
        host.Deliver(PlatformHost.Message(307, s1: "raw-one-click-token-77"));
        host.Deliver(PlatformHost.Message(402, s1: """{"api_key":"AK-5"}"""));
        host.Step();

        Assert.Equal([answer], got);
        var lines = string.Join("\n", log.Entries.Select(e => e.Message));
        Assert.DoesNotContain("OT-SECRET-42", lines);
        Assert.DoesNotContain("raw-one-click-token-77", lines);
        Assert.DoesNotContain("AK-5", lines);
        // The 41 is the length of the answer above, quotes and braces included. Empty parameters
        // are logged as they are.
        Assert.Equal("""OnMessageFromPlatform2Unity,param:{"iMsgId":1101,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"<41 characters>","strParam2":"","strParam3":""}""",
            log.Messages(LogLevel.Info).First(m => m.StartsWith("OnMessageFromPlatform2Unity", StringComparison.Ordinal)));
    }
}

using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public class LogRedactionTests
{
    [Theory]
    [InlineData("""{"access_token":"AT-123","openid":"o1"}""", """{"access_token":"***","openid":"o1"}""")]
    [InlineData("""{"refreshToken":"r","AppSecret":"s","pwd":"p","session_key":"k"}""", """{"refreshToken":"***","AppSecret":"***","pwd":"***","session_key":"***"}""")]
    [InlineData("""{"nickname":"小明","headimgurl":"http://x"}""", """{"nickname":"小明","headimgurl":"http://x"}""")]
    // A JSON text inside a JSON string (escaped quotes).
    [InlineData("""{"strParam1":"{\"authCode\":\"AC9\",\"uid\":7}"}""", """{"strParam1":"{\"authCode\":\"***\",\"uid\":7}"}""")]
    // An escaped quote does not end a value, nor does a missing closing quote keep it.
    [InlineData("""{"access_token":"abc\"SECRETTAIL","uid":1}""", """{"access_token":"***","uid":1}""")]
    [InlineData("""{"openid":"o1","token":"SECRET-NO-END""", "{\"openid\":\"o1\",\"token\":\"***\"")]
    // A JSON text two strings deep.
    [InlineData("""{"a":"{\"b\":\"{\\\"pwd\\\":\\\"P9\\\"}\"}"}""", """{"a":"{\"b\":\"{\\\"pwd\\\":\\\"***\\\"}\"}"}""")]
    // Values that are no strings, and names that are no identifiers.
    [InlineData("""{"token":12345,"session":{"id":"S7","n":[1]},"uid":7}""", """{"token":"***","session":"***","uid":7}""")]
    [InlineData("""{"api-key":"AK","user.Password":"PW"}""", """{"api-key":"***","user.Password":"***"}""")]
    // Control characters are written as escapes, so one entry stays one line of the log.
    [InlineData("{\"nick\nname\":\"kid\u0007\"}\r\n[ERROR] forged", "{\"nick\\nname\":\"kid\\u0007\"}\\r\\n[ERROR] forged")]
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
        host.Deliver(PlatformHost.Message(307, s1: "raw-one-click-token-77"));
        host.Deliver(PlatformHost.Message(402, s1: """{"api_key":"AK-5"}"""));
        host.Step();

        Assert.Equal([answer], got);
        var lines = string.Join("\n", log.Entries.Select(e => e.Message));
        Assert.DoesNotContain("OT-SECRET-42", lines);
        Assert.DoesNotContain("raw-one-click-token-77", lines);
        Assert.DoesNotContain("AK-5", lines);
        Assert.Equal("""OnMessageFromPlatform2Unity,param:{"iMsgId":1101,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"<41 characters>","strParam2":"","strParam3":""}""",
            log.Messages(LogLevel.Info).First(m => m.StartsWith("OnMessageFromPlatform2Unity", StringComparison.Ordinal)));
    }

    // A credential inside JSON texts nested in strings, level in level: masked at every depth
    // (beyond a few levels the whole string shows by length).
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void A_credential_nested_in_strings_never_reaches_the_log(int levels)
    {
        var relaxed = new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var text = """{"pwd":"S3CR3T","uid":7}""";
        for (var i = 0; i < levels; i++) text = "{\"inner\":" + System.Text.Json.JsonSerializer.Serialize(text, relaxed) + "}";

        var masked = LogRedaction.MaskSecrets(text);

        Assert.DoesNotContain("S3CR3T", masked);
        Assert.StartsWith("{\"inner\":\"{", masked);
    }

    // What took the old pattern seconds: a 48,000-character value made of credential words, which
    // is no member name, before a credential member.
    [Fact]
    public void A_long_run_of_credential_words_is_kept_and_the_member_after_it_masked()
    {
        var words = string.Concat(Enumerable.Repeat("key", 16_000));

        Assert.Equal("{\"nick\":\"" + words + "\",\"token\":\"***\"}", LogRedaction.MaskSecrets("{\"nick\":\"" + words + "\",\"token\":\"K-1\"}"));
    }

    // A text that is no native message shows by length unless it names an id outside the login
    // ranges; the parse error the engine logs names no value either.
    [Theory]
    [InlineData("""{"iMsgId":307,"iPararm1":"13800138000","iPararm2":0,"iPararm3":0,"strParam1":"tok-SECRET","strParam2":"","strParam3":""}""", "<120 characters>")]
    [InlineData("""{"iMsgId":1101,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":{"openToken":"tok-SECRET","phone":"13800138000"},"strParam2":"","strParam3":""}""", "<145 characters>")]
    [InlineData("""{"iMsgId":501,"strParam1":"tok-SECRET 13800138000""", "<49 characters>")]
    [InlineData("""phone=13800138000&token=tok-SECRET""", "<34 characters>")]
    [InlineData("""{"iMsgId":402,"iPararm1":"13800138000","strParam1":"{\"api_key\":\"tok-SECRET\"}"}""",
        """{"iMsgId":402,"iPararm1":"13800138000","strParam1":"{\"api_key\":\"***\"}"}""")]
    public void An_unparseable_message_reaches_the_log_by_length_unless_it_is_outside_the_login_ranges(string message, string logged)
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        host.InitEntry();

        Assert.False(host.Deliver(message));

        Assert.Equal("OnMessageFromPlatform2Unity,param:" + logged,
            log.Messages(LogLevel.Info).Single(m => m.StartsWith("OnMessageFromPlatform2Unity", StringComparison.Ordinal)));
        var engineLines = string.Join("\n", host.EngineLines.Select(l => l.Message));
        Assert.DoesNotContain("tok-SECRET", engineLines);
        Assert.DoesNotContain("13800138000", engineLines);
    }
}

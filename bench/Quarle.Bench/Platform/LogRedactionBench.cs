using BenchmarkDotNet.Attributes;

namespace Quarle.Bench.Platform;

/// <summary>
/// Masking texts for the log on the main thread: a login answer of usual size, and a
/// 48,000-character value made of credential words (the shape a pattern search went back over
/// for every split of the run), alone and as the text of a native message.
/// </summary>
[MemoryDiagnoser]
public class LogRedactionBench
{
    private static readonly string s_wordRun = "{\"nick\":\"" + string.Concat(Enumerable.Repeat("key", 16_000)) + "\",\"token\":\"K-1\"}";

    // The same run as a text of a native message, as the receiver logs it on arrival.
    private static readonly string s_nativeWordRun =
        "{\"iMsgId\":402,\"iPararm1\":0,\"iPararm2\":0,\"iPararm3\":0,\"strParam1\":" + System.Text.Json.JsonSerializer.Serialize(s_wordRun) + ",\"strParam2\":\"\",\"strParam3\":\"\"}";

    private static readonly string s_nativeAnswer =
        """{"iMsgId":402,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"{\"openid\":\"o1\",\"access_token\":\"AT-123\",\"nickname\":\"小明\"}","strParam2":"","strParam3":""}""";

    [Benchmark]
    public int CredentialWordRun48k() => LogRedaction.MaskSecrets(s_wordRun).Length;

    [Benchmark]
    public int NativeMessageWordRun48k() => LogRedaction.NativeMessage(s_nativeWordRun).Length;

    [Benchmark]
    public int NativeAnswer() => LogRedaction.NativeMessage(s_nativeAnswer).Length;
}

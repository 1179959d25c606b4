using BenchmarkDotNet.Attributes;

namespace Quarle.Bench.Platform;

/// <summary>
/// Masking texts for the log on the main thread: a login answer of usual size, and a
/// 48,000-character value made of credential words (the shape a pattern search went back over
/// for every split of the run).
/// </summary>
[MemoryDiagnoser]
public class LogRedactionBench
{
    private static readonly string s_wordRun = "{\"nick\":\"" + string.Concat(Enumerable.Repeat("key", 16_000)) + "\",\"token\":\"K-1\"}";

    private static readonly string s_nativeAnswer =
        """{"iMsgId":402,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"{\"openid\":\"o1\",\"access_token\":\"AT-123\",\"nickname\":\"小明\"}","strParam2":"","strParam3":""}""";

    [Benchmark]
    public int CredentialWordRun48k() => LogRedaction.MaskSecrets(s_wordRun).Length;

    [Benchmark]
    public int NativeAnswer() => LogRedaction.NativeMessage(s_nativeAnswer).Length;
}

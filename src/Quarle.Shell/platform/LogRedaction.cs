using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quarle;

/// <summary>
/// Keeps credentials out of log lines: login answers of the native layer carry tokens and
/// authorization results carry access keys. The scripts still receive the full texts; only what
/// is written to the log is masked.
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    // Plain and escaped JSON members whose name says credential: "access_token":"…", \"openToken\":\"…\".
    [GeneratedRegex("""(?<q>\\?")(?<name>[A-Za-z0-9_]*(?i:token|secret|password|pwd|ticket|credential|session|authcode|auth_code|key)[A-Za-z0-9_]*)\k<q>\s*:\s*\k<q>(?<value>.*?)\k<q>""")]
    private static partial Regex SecretMember();

    // The log is read by people: keep non-ASCII text and angle brackets as they are.
    private static readonly JsonSerializerOptions s_readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary><paramref name="text"/> with the values of credential-named JSON members masked.</summary>
    public static string MaskSecrets(string text) =>
        string.IsNullOrEmpty(text) ? text ?? "" : SecretMember().Replace(text, m => m.Groups["q"].Value + m.Groups["name"].Value + m.Groups["q"].Value + ":" + m.Groups["q"].Value + Mask + m.Groups["q"].Value);

    /// <summary>
    /// A native message for the log, rewritten from its parsed members: in the login ranges
    /// (one-click, WeChat, Xiaomi, vivo, Huawei) the texts are answers of a login and are shown only
    /// by length; elsewhere credential-named members inside the texts are masked. Text that does not
    /// parse is masked as it stands.
    /// </summary>
    public static string NativeMessage(string param)
    {
        try
        {
            var p = CommonSDKHelper.Parse(param);
            Func<string, string> show = IsLoginRange(p.iMsgId) ? Length : MaskSecrets;
            return JsonSerializer.Serialize(new
            {
                p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3,
                strParam1 = show(p.strParam1), strParam2 = show(p.strParam2), strParam3 = show(p.strParam3),
            }, s_readable);
        }
        catch (FormatException)
        {
            return MaskSecrets(param ?? "");
        }
    }

    private static bool IsLoginRange(int id) =>
        PlatformMessage.InRange(id, PlatformMessage.PLATFORM_MOBSHANYAN) || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_WX)
        || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_XIAOMI) || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_VIVO)
        || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_HUAWEI);

    private static string Length(string text) => text.Length == 0 ? "" : $"<{text.Length} characters>";
}

namespace Quarle;

/// <summary>
/// The native layer's receiver of requests ("MessageMaster"): every request is one of these two
/// calls with a message id, four integers and four texts (0 and the empty text where unused).
/// Answers that take time come back later as JSON texts through <see cref="NativeMessageCall"/>.
/// </summary>
public interface INativeReceiver
{
    /// <summary>Acts on a request; fire and forget.</summary>
    void SendUnityMessageToPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4,
        string strParam1, string strParam2, string strParam3, string strParam4);

    /// <summary>Answers a read at once; null when the native side has no answer.</summary>
    string? GetValueByKeyFromPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4,
        string strParam1, string strParam2, string strParam3, string strParam4);
}

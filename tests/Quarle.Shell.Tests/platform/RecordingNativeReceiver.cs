/*
 * Stands in for the native side of the message bridge: sends and reads land in one Calls list in
 * the order they arrive, and reads are answered from a table the test fills by message id.
 */
namespace Quarle.Shell.Tests.platform;

/// <summary>A native layer for tests: records every call and answers reads from a table.</summary>
internal sealed class RecordingNativeReceiver : INativeReceiver
{
    public readonly record struct Call(bool IsRead, int MsgId, int P1, int P2, int P3, int P4, string S1, string S2, string S3, string S4);

    public List<Call> Calls { get; } = new();

    /// <summary>Answers by message id; a missing id answers null.</summary>
    public Dictionary<int, string?> Answers { get; } = new();

    /// <summary>
    /// Filters Calls anew on each enumeration, so a query kept from earlier also shows later calls.
    /// </summary>
    public IEnumerable<Call> Sent => Calls.Where(c => !c.IsRead);

    public IEnumerable<Call> Reads => Calls.Where(c => c.IsRead);

    public void SendUnityMessageToPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4, string strParam1, string strParam2, string strParam3, string strParam4) =>
        Calls.Add(new Call(false, iMsgId, iParam1, iParam2, iParam3, iParam4, strParam1, strParam2, strParam3, strParam4));

    public string? GetValueByKeyFromPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4, string strParam1, string strParam2, string strParam3, string strParam4)
    {
        // Recorded before the lookup, so a read without a prepared answer still shows up in Reads.
        Calls.Add(new Call(true, iMsgId, iParam1, iParam2, iParam3, iParam4, strParam1, strParam2, strParam3, strParam4));
        return Answers.TryGetValue(iMsgId, out var answer) ? answer : null;
    }
}

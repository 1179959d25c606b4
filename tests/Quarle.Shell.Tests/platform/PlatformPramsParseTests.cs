/*
 * Pins how CommonSDKHelper.Parse turns a native JSON message into a PlatformPrams value. Two tests
 * compare whole values, and a theory checks that malformed input throws a FormatException whose
 * text names the fault. The last test sends such a message through a running PlatformHost, where
 * the delivery returns false, the message queue stays empty and the engine log gets the reason.
 */
namespace Quarle.Shell.Tests.platform;

public class PlatformPramsParseTests
{
    [Fact]
    public void A_full_message_is_read_member_by_member()
    {
        // The seven values all differ, so two swapped members would fail the comparison;
        // 2147483647 is the largest number that still fits.
        var p = CommonSDKHelper.Parse("""{"iMsgId":451,"iPararm1":-3,"iPararm2":2147483647,"iPararm3":0,"strParam1":"/a/b.png","strParam2":"","strParam3":"三"}""");
        Assert.Equal(new CommonSDKHelper.PlatformPrams(451, -3, int.MaxValue, 0, "/a/b.png", "", "三"), p);
    }

    [Fact]
    public void Extra_members_and_member_order_do_not_matter()
    {
        var p = CommonSDKHelper.Parse("""{"strParam3":"z","extra":[1],"iPararm3":3,"strParam2":"y","iPararm2":2,"strParam1":"x","iPararm1":1,"iMsgId":470}""");
        Assert.Equal(new CommonSDKHelper.PlatformPrams(470, 1, 2, 3, "x", "y", "z"), p);
    }

    [Theory]
    // Not JSON, or not an object.
    [InlineData("not json", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("\"text\"", "not an object")]
    // A member missing; the native side's spelling "iPararm" is the one read.
    [InlineData("""{"iMsgId":405,"iPararm1":0,"iPararm2":0,"strParam1":"","strParam2":"","strParam3":""}""", "no member 'iPararm3'")]
    [InlineData("""{"iMsgId":405,"iParam1":0,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""", "no member 'iPararm1'")]
    [InlineData("""{"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""", "no member 'iMsgId'")]
    // Wrong types.
    [InlineData("""{"iMsgId":405,"iPararm1":"1","iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""", "'iPararm1' of the native message is not a 32-bit integer")]
    [InlineData("""{"iMsgId":405.5,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""", "'iMsgId' of the native message is not a 32-bit integer")]
    [InlineData("""{"iMsgId":4294967296,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""", "'iMsgId' of the native message is not a 32-bit integer")]
    [InlineData("""{"iMsgId":405,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":null,"strParam2":"","strParam3":""}""", "'strParam1' of the native message is not a string")]
    [InlineData("""{"iMsgId":405,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":5,"strParam3":""}""", "'strParam2' of the native message is not a string")]
    // Escapes that make no text.
    [InlineData("""{"iMsgId":405,"iPararm1":0,"iPararm2":0,"iPararm3":0,"strParam1":"\ud800","strParam2":"","strParam3":""}""", "not JSON ($.strParam1: the text does not decode")]
    public void Bad_messages_are_rejected_with_the_fault_named(string json, string fault)
    {
        var e = Assert.Throws<FormatException>(() => CommonSDKHelper.Parse(json));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_rejected_delivery_queues_nothing_and_the_engine_logs_it()
    {
        using var host = new PlatformHost();
        var native = host.Add<NativeSDKComponent>();
        host.InitEntry();
        var seen = new List<string>();
        // A waiting callback is needed first: message 451 answers this dialog, so a delivery that
        // slipped through would show up in seen.
        native.ShowHeadIconDialog("p", seen.Add, 1, 1);

        Assert.False(host.Deliver("""{"iMsgId":451,"iPararm1":"1","iPararm2":0,"iPararm3":0,"strParam1":"x","strParam2":"","strParam3":""}"""));
        Assert.Empty(host.Common.Helper!.msgQueue);
        Assert.Contains(host.EngineLines, l => l.Level == Engine.Core.EngineLogLevel.Exception && l.Message.Contains("iPararm1"));

        // Queued messages reach their callbacks during a frame, so seen proves something only
        // after a step.
        host.Step();
        Assert.Empty(seen);
    }
}

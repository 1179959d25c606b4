using System.Text.Json;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The receiver of the native layer's messages, on the hidden object "UnityGameObject4Platform".
/// A message is queued when it arrives and dispatched at the component's next per-frame step,
/// so service components and scripts always run in the regular frame, never inside the native
/// call. Everything runs on the main thread; the queue has no lock.
/// </summary>
public sealed class CommonSDKHelper : Behaviour
{
    /// <summary>One native message: the id, three integers and three texts.</summary>
    public readonly record struct PlatformPrams(int iMsgId, int iPararm1, int iPararm2, int iPararm3,
        string strParam1, string strParam2, string strParam3);

    /// <summary>Messages waiting for the next frame step, oldest first.</summary>
    public readonly Queue<PlatformPrams> msgQueue = new();

    /// <summary>
    /// Entry point of the native layer: parses one JSON object with the members iMsgId, iPararm1,
    /// iPararm2, iPararm3 (integers) and strParam1, strParam2, strParam3 (texts) and queues it.
    /// Throws <see cref="FormatException"/> (nothing queued) when the text is not such an object.
    /// </summary>
    public void OnMessageFromPlatform2Unity(string param)
    {
        // Login answers carry tokens: the log gets them masked, the queue the message as sent.
        Log.Info("OnMessageFromPlatform2Unity,param:" + LogRedaction.NativeMessage(param));
        msgQueue.Enqueue(Parse(param));
    }

    /// <summary>Parses a native message; throws <see cref="FormatException"/> naming the fault and its place, never a value.</summary>
    public static PlatformPrams Parse(string param)
    {
        JsonDocument doc;
        try
        {
            doc = StrictJson.Parse(System.Text.Encoding.UTF8.GetBytes(param ?? throw new FormatException("the native message is null")));
        }
        catch (JsonException e)
        {
            // Only the place, not the reader's own message: the text may be a login answer, and the engine logs this error.
            // A text that does not decode has no line; the strict reader names its member path and quotes nothing.
            var place = e.LineNumber is { } line ? $"line {line}, byte {e.BytePositionInLine}" : e.Message;
            throw new FormatException($"the native message is not JSON ({place})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the native message is a JSON {root.ValueKind}, not an object");
            return new PlatformPrams(
                Int(root, "iMsgId"), Int(root, "iPararm1"), Int(root, "iPararm2"), Int(root, "iPararm3"),
                Text(root, "strParam1"), Text(root, "strParam2"), Text(root, "strParam3"));
        }
    }

    private static JsonElement Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new FormatException($"the native message has no member '{name}'");

    private static int Int(JsonElement root, string name)
    {
        var value = Member(root, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
            throw new FormatException($"member '{name}' of the native message is not a 32-bit integer (it is a {value.ValueKind})");
        return i;
    }

    private static string Text(JsonElement root, string name)
    {
        var value = Member(root, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()!
            : throw new FormatException($"member '{name}' of the native message is not a string (it is a {value.ValueKind})");
    }

    protected override void Update() => DispatchQueued();

    /// <summary>Hands every queued message, in arrival order, to the service component owning its id range.</summary>
    internal void DispatchQueued()
    {
        while (msgQueue.Count > 0)
        {
            var p = msgQueue.Dequeue();
            var eventId = p.iMsgId % 100;
            Log.Info("CommonSDKHelper,Update, eventId:" + eventId);
            Dispatch(eventId, p);
        }
    }

    // Components are read from their slots at the moment of dispatch: an empty slot drops the message.
    private static void Dispatch(int eventId, PlatformPrams p)
    {
        if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_WX))
        {
            switch (eventId)
            {
                case WXSDKComponent.EVENT_USERINFO: GameEntry.WXSDK?.WXUserInfoCallback(p.strParam1); break;
                case WXSDKComponent.EVENT_LOGIN: GameEntry.WXSDK?.WXAuthorizeCallback(p.iPararm1); break;
                default: Log.Error("PlatformMessage.PLATFORM_WX No EventId:" + eventId); break;
            }
        }
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_MOBSHANYAN))
            GameEntry.FVSDK?.HandlerCallBack(eventId, p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3, p.strParam1, p.strParam2, p.strParam3);
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_NATIVE))
            GameEntry.NativeSDK?.HandlerCallBack(eventId, p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3, p.strParam1, p.strParam2, p.strParam3);
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_GEPUSH))
            GameEntry.MobPush?.HandlerCallBack(eventId, p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3, p.strParam1, p.strParam2, p.strParam3);
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_XIAOMI))
        {
            if (eventId == XIAOMISDKComponent.EVENT_LOGIN) GameEntry.XIAOMISDK?.XIAOMILoginCallback(p.iPararm1, p.strParam1);
            else Log.Error("PlatformMessage.PLATFORM_XIAOMI No EventId:" + eventId);
        }
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_HUAWEI))
            GameEntry.HUAWEISDK?.HandlerCallBack(eventId, p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3, p.strParam1, p.strParam2, p.strParam3);
        else if (PlatformMessage.InRange(p.iMsgId, PlatformMessage.PLATFORM_VIVO))
            GameEntry.VIVOSDK?.HandlerCallBack(eventId, p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3, p.strParam1, p.strParam2, p.strParam3);
    }
}

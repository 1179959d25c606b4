using System.Text.Json;

namespace Quarle.Desktop.Native;

/// <summary>One answer of the desktop native layer, in the message shape the shell's receiver reads.</summary>
public readonly record struct NativeAnswer(int MsgId, int Param1 = 0, int Param2 = 0, int Param3 = 0, string Text1 = "", string Text2 = "", string Text3 = "")
{
    /// <summary>The JSON text with the seven members (the native side's spelling "iPararm" included).</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("iMsgId", MsgId);
            w.WriteNumber("iPararm1", Param1);
            w.WriteNumber("iPararm2", Param2);
            w.WriteNumber("iPararm3", Param3);
            w.WriteString("strParam1", Text1);
            w.WriteString("strParam2", Text2);
            w.WriteString("strParam3", Text3);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

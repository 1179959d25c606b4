/*
 * Turns UTF-8 JSON into a single Lua value left on top of the stack, in one pass with no managed
 * tree in between. TryDecode starts the reader and hands its first token to Read, which calls
 * itself for nested values while the Lua stack holds the half-built tables. Failures below
 * TryDecode travel as exceptions, and it turns the JSON and depth ones into a returned reason.
 */
using System.Buffers;
using System.Text.Json;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Modules;

/// <summary>
/// Pushes the Lua value of a JSON text: objects and arrays as tables marked with the module's
/// object and array metatables, null as rapidjson.null, integers as Lua integers (those past
/// 64 bits as floats), numbers with a fraction or exponent as floats.
/// </summary>
internal static unsafe class JsonDecoder
{
    /// <summary>Decodes <paramref name="json"/>; on failure leaves the stack as it was and returns the reason.</summary>
    public static string? TryDecode(IntPtr L, ReadOnlySpan<byte> json, int objectMeta, int arrayMeta)
    {
        // Remembered because a failure deep in a document leaves unfinished tables and keys on the
        // stack; resetting to this height drops them together.
        var top = LuaApi.lua_gettop(L);
        try
        {
            // One level above the decoder's own limit, so that Read's depth check fires first and
            // its message is the one reported.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = JsonEncoder.MaxDepth + 1 });
            if (!reader.Read()) return "rapidjson.decode: the text is empty";
            Read(ref reader, L, objectMeta, arrayMeta, 0);
            // Makes the reader check what follows the value: trailing whitespace passes, while
            // text such as "1 2" throws and ends in the catch below.
            if (reader.Read())
            {
                LuaApi.lua_settop(L, top);
                return $"rapidjson.decode: unexpected content after the value at byte {reader.TokenStartIndex}";
            }
            return null;
        }
        catch (JsonException e)
        {
            LuaApi.lua_settop(L, top);
            return "rapidjson.decode: " + e.Message;
        }
        catch (DepthException e)
        {
            LuaApi.lua_settop(L, top);
            return e.Message;
        }
    }

    private sealed class DepthException(string message) : Exception(message);

    /// <summary>
    /// Expects the reader on the value's first token, leaves it on the last and pushes exactly one
    /// value. Both metatable indices must not be relative to the top, which moves with each level.
    /// </summary>
    private static void Read(ref Utf8JsonReader r, IntPtr L, int objectMeta, int arrayMeta, int depth)
    {
        LuaApi.lua_checkstack(L, 4);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                if (depth >= JsonEncoder.MaxDepth) throw new DepthException($"rapidjson.decode: nesting deeper than {JsonEncoder.MaxDepth} levels");
                LuaApi.lua_createtable(L, 0, 0);
                LuaApi.lua_pushvalue(L, objectMeta);
                LuaApi.lua_setmetatable(L, -2);
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    PushString(ref r, L);
                    r.Read();
                    Read(ref r, L, objectMeta, arrayMeta, depth + 1);
                    // Pops key and value, so the table is on top again for the next pair; a
                    // repeated key keeps its last value.
                    LuaApi.lua_rawset(L, -3);
                }
                break;
            case JsonTokenType.StartArray:
                if (depth >= JsonEncoder.MaxDepth) throw new DepthException($"rapidjson.decode: nesting deeper than {JsonEncoder.MaxDepth} levels");
                LuaApi.lua_createtable(L, 0, 0);
                LuaApi.lua_pushvalue(L, arrayMeta);
                LuaApi.lua_setmetatable(L, -2);
                for (long i = 1; r.Read() && r.TokenType != JsonTokenType.EndArray; i++)
                {
                    Read(ref r, L, objectMeta, arrayMeta, depth + 1);
                    LuaApi.lua_rawseti(L, -2, i);
                }
                break;
            case JsonTokenType.String:
                PushString(ref r, L);
                break;
            case JsonTokenType.Number:
                ReadOnlySpan<byte> raw = r.HasValueSequence ? r.ValueSequence.ToArray() : r.ValueSpan;
                // Thus 100 becomes an integer, but 1e2 and 100.0 become floats, as does
                // 9223372036854775808, one past the 64-bit range.
                if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && r.TryGetInt64(out var n)) LuaApi.lua_pushinteger(L, n);
                else LuaApi.lua_pushnumber(L, r.GetDouble());
                break;
            case JsonTokenType.True:
                LuaApi.lua_pushboolean(L, 1);
                break;
            case JsonTokenType.False:
                LuaApi.lua_pushboolean(L, 0);
                break;
            case JsonTokenType.Null:
                // A real nil would remove the entry; with this marker [1,null,3] keeps three
                // elements.
                LuaApi.lua_pushlightuserdata(L, IntPtr.Zero);
                break;
            default:
                throw new JsonException($"unexpected {r.TokenType}");
        }
    }

    private static void PushString(ref Utf8JsonReader r, IntPtr L)
    {
        if (!r.ValueIsEscaped && !r.HasValueSequence)
        {
            LuaApi.PushBytes(L, r.ValueSpan);
            return;
        }
        var length = r.HasValueSequence ? checked((int)r.ValueSequence.Length) : r.ValueSpan.Length;
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var n = r.CopyString(buffer);
            LuaApi.PushBytes(L, buffer.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

/*
 * Turns one Lua value into UTF-8 JSON bytes by a recursive walk. Encode sets up the writer and
 * passes the value to Write, which picks a form by Lua type; for a table, IsArray chooses between
 * WriteArray and WriteObject, and both call Write again one level deeper. The Lua stack is the
 * shared state: a container pops each child once it is written. A value without a JSON form ends
 * the walk with a LuaArgumentException.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Modules;

/// <summary>
/// Writes the Lua value at a stack index as JSON text. A table is an array when its metatable
/// says <c>__jsontype = "array"</c> or its keys are exactly 1..n (n above 0); otherwise an
/// object, so an unmarked empty table is "{}". Floats keep a fraction part ("1.0") so that they
/// decode as floats again.
/// </summary>
internal static unsafe class JsonEncoder
{
    /// <summary>
    /// The outermost table has depth 0, so 512 nested tables pass and the 513th throws. No visited
    /// tables are remembered, so this limit is what stops a cycle.
    /// </summary>
    public const int MaxDepth = 512;

    public static byte[] Encode(IntPtr L, int idx, bool pretty, bool sortKeys)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = pretty,
            IndentSize = 4,
            // Chinese text stays readable UTF-8; quotes, backslashes and controls are still escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            SkipValidation = false,
        }))
        {
            // The index is made absolute because -1 would name another slot as soon as a key or
            // child is pushed.
            Write(writer, L, LuaApi.lua_absindex(L, idx), 0, sortKeys);
        }
        // Disposing the writer flushed its last bytes, so the buffer is complete only from here
        // on.
        return buffer.WrittenSpan.ToArray();
    }

    private static void Write(Utf8JsonWriter w, IntPtr L, int idx, int depth, bool sortKeys)
    {
        switch (LuaApi.lua_type(L, idx))
        {
            case LuaType.Nil:
                w.WriteNullValue();
                break;
            case LuaType.Boolean:
                w.WriteBooleanValue(LuaApi.lua_toboolean(L, idx) != 0);
                break;
            case LuaType.Number:
                WriteNumber(w, L, idx);
                break;
            case LuaType.String:
                WriteString(w, L, idx, name: false);
                break;
            // Only a null pointer counts as JSON null; other light userdata reaches the throwing
            // case below.
            case LuaType.LightUserData when LuaApi.lua_touserdata(L, idx) == IntPtr.Zero:
                w.WriteNullValue(); // rapidjson.null
                break;
            case LuaType.Table:
                if (depth >= MaxDepth) throw new LuaArgumentException($"rapidjson.encode: nesting deeper than {MaxDepth} levels (a table that contains itself?)");
                // A key and its value can stay on the stack while a child is written, so room is
                // requested again at each level.
                LuaApi.lua_checkstack(L, 6);
                if (IsArray(L, idx)) WriteArray(w, L, idx, depth, sortKeys);
                else WriteObject(w, L, idx, depth, sortKeys);
                break;
            case var other:
                throw new LuaArgumentException($"rapidjson.encode: a {other.ToString().ToLowerInvariant()} value cannot be encoded");
        }
    }

    private static void WriteNumber(Utf8JsonWriter w, IntPtr L, int idx)
    {
        // Integers take their own path because a double would lose digits above 2^53.
        if (LuaApi.lua_isinteger(L, idx) != 0)
        {
            w.WriteNumberValue(LuaApi.lua_tointegerx(L, idx, null));
            return;
        }
        var d = LuaApi.lua_tonumberx(L, idx, null);
        if (!double.IsFinite(d)) throw new LuaArgumentException($"rapidjson.encode: {d.ToString(CultureInfo.InvariantCulture)} has no JSON form");
        var text = d.ToString("R", CultureInfo.InvariantCulture);
        // Round-trip formatting gives "1" for 1.0, which becomes "1.0" here; "1E+300" already
        // reads as a float and stays.
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
        w.WriteRawValue(text, skipInputValidation: true);
    }

    private static void WriteString(Utf8JsonWriter w, IntPtr L, int idx, bool name)
    {
        var bytes = LuaApi.ToBytes(L, idx);
        // The writer would put U+FFFD in silently; a byte string is the caller's mistake.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new LuaArgumentException("rapidjson.encode: a string is not valid UTF-8");
        if (name) w.WritePropertyName(bytes);
        else w.WriteStringValue(bytes);
    }

    private static bool IsArray(IntPtr L, int idx)
    {
        if (LuaApi.lua_getmetatable(L, idx) != 0)
        {
            LuaApi.PushString(L, "__jsontype");
            LuaApi.lua_rawget(L, -2);
            var kind = LuaApi.ToText(L, -1);
            LuaApi.Pop(L, 2);
            if (kind == "array") return true;
            if (kind == "object") return false;
        }
        // Keys are distinct, so integers from 1 up whose count equals their maximum are exactly
        // 1..n: keys 1, 2, 3 give 3 and 3, while 1, 2, 4 give 3 and 4 and make an object.
        long count = 0, max = 0;
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, idx) != 0)
        {
            // lua_next continues from the key on top, so only the value is popped.
            LuaApi.Pop(L, 1);
            if (LuaApi.lua_type(L, -1) != LuaType.Number || LuaApi.lua_isinteger(L, -1) == 0)
            {
                // On an early exit the key must be popped here; lua_next removes it only when the
                // walk ends.
                LuaApi.Pop(L, 1);
                return false;
            }
            var k = LuaApi.lua_tointegerx(L, -1, null);
            if (k < 1)
            {
                LuaApi.Pop(L, 1);
                return false;
            }
            count++;
            max = Math.Max(max, k);
        }
        return count > 0 && count == max;
    }

    private static void WriteArray(Utf8JsonWriter w, IntPtr L, int idx, int depth, bool sortKeys)
    {
        w.WriteStartArray();
        // For a table marked as an array, keys outside 1..n are left out and a nil within the
        // range is written as null.
        var n = LuaApi.lua_rawlen(L, idx);
        for (long i = 1; i <= n; i++)
        {
            LuaApi.lua_rawgeti(L, idx, i);
            Write(w, L, LuaApi.lua_gettop(L), depth + 1, sortKeys);
            LuaApi.Pop(L, 1);
        }
        w.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter w, IntPtr L, int idx, int depth, bool sortKeys)
    {
        w.WriteStartObject();
        if (sortKeys)
        {
            var keys = new List<string>();
            LuaApi.lua_pushnil(L);
            while (LuaApi.lua_next(L, idx) != 0)
            {
                LuaApi.Pop(L, 1);
                keys.Add(KeyText(L, -1));
            }
            // Ordinal order does not depend on the culture, and number keys sort as text: "10"
            // comes before "2".
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                w.WritePropertyName(key);
                PushKeyBack(L, key, idx);
                LuaApi.lua_rawget(L, idx);
                Write(w, L, LuaApi.lua_gettop(L), depth + 1, sortKeys);
                LuaApi.Pop(L, 1);
            }
        }
        else
        {
            LuaApi.lua_pushnil(L);
            while (LuaApi.lua_next(L, idx) != 0)
            {
                // The key lies at -2, below its value. KeyText formats a number without changing
                // the slot, which lua_next still needs.
                if (LuaApi.lua_type(L, -2) == LuaType.String) WriteString(w, L, -2, name: true);
                else w.WritePropertyName(KeyText(L, -2));
                Write(w, L, LuaApi.lua_gettop(L), depth + 1, sortKeys);
                LuaApi.Pop(L, 1);
            }
        }
        w.WriteEndObject();
    }

    private static string KeyText(IntPtr L, int idx) => LuaApi.lua_type(L, idx) switch
    {
        LuaType.String or LuaType.Number => LuaApi.ToText(L, idx)!,
        var t => throw new LuaArgumentException($"rapidjson.encode: a {t.ToString().ToLowerInvariant()} key cannot be a JSON name"),
    };

    // The sorted keys are text; a number key is found again by its number.
    private static void PushKeyBack(IntPtr L, string key, int table)
    {
        // Leaves one value, the key, for the caller's lua_rawget. The text is tried as a string
        // key first; if the table has only the number key 7, that lookup gives nil, so the string
        // is popped and the integer 7 pushed. "1.5" fails the integer parse and goes back as a
        // double.
        LuaApi.PushString(L, key);
        LuaApi.lua_pushvalue(L, -1);
        LuaApi.lua_rawget(L, table);
        var found = LuaApi.lua_type(L, -1) != LuaType.Nil;
        LuaApi.Pop(L, 1);
        if (found) return;
        LuaApi.Pop(L, 1);
        if (long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) LuaApi.lua_pushinteger(L, i);
        else LuaApi.lua_pushnumber(L, double.Parse(key, CultureInfo.InvariantCulture));
    }
}

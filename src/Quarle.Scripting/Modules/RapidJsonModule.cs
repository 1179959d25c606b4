using System.Text;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Modules;

/// <summary>
/// The "rapidjson" built-in module: encode, decode, load, dump, null, object, array. Decode and
/// load report failures as nil and a message; encode raises an error for a value JSON cannot
/// hold (a function, a cycle, NaN); dump writes through a temporary file and a rename.
/// </summary>
internal static class RapidJsonModule
{
    public const string Name = "rapidjson";

    private const string Glue = """
        local encode, decode = ...
        local setmetatable, type, error = setmetatable, type, error
        local object_mt = { __jsontype = 'object' }
        local array_mt = { __jsontype = 'array' }
        local M = { _NAME = 'rapidjson', null = decode('null', object_mt, array_mt) }

        function M.object(t) return setmetatable(t or {}, object_mt) end
        function M.array(t) return setmetatable(t or {}, array_mt) end
        M.encode = encode

        function M.decode(text)
          if type(text) ~= 'string' then error("bad argument #1 to 'decode' (string expected, got " .. type(text) .. ")", 2) end
          return decode(text, object_mt, array_mt)
        end

        function M.load(path)
          local f, err = io.open(path, 'rb')
          if not f then return nil, err end
          local text = f:read('a')
          f:close()
          return M.decode(text)
        end

        function M.dump(value, path, options)
          local text = encode(value, options)
          local temp = path .. '.tmp'
          local f, err = io.open(temp, 'wb')
          if not f then return nil, err end
          local ok, werr = f:write(text)
          f:close()
          if not ok then os.remove(temp) return nil, werr end
          local moved, merr = os.rename(temp, path)
          if not moved then os.remove(temp) return nil, merr end
          return true
        end

        return M
        """;

    /// <summary>The module opener: pushes the module table.</summary>
    public static int Open(LuaStack s)
    {
        var L = s.State;
        if (LuaApi.LoadBuffer(L, Encoding.UTF8.GetBytes(Glue), "=rapidjson") != LuaApi.Ok)
            throw new InvalidOperationException(LuaApi.ToText(L, -1));
        s.Environment.PushFunction(L, Encode);
        s.Environment.PushFunction(L, Decode);
        if (LuaApi.PCall(L, 2, 1, 0) != LuaApi.Ok) throw new InvalidOperationException(LuaApi.ToText(L, -1));
        return 1;
    }

    // encode(value [, { pretty = bool, sort_keys = bool }])
    private static int Encode(LuaStack s)
    {
        var L = s.State;
        bool pretty = false, sortKeys = false;
        if (LuaApi.lua_type(L, 2) == LuaType.Table)
        {
            pretty = Flag(L, "pretty");
            sortKeys = Flag(L, "sort_keys");
        }
        LuaApi.lua_settop(L, 1);
        LuaApi.PushBytes(L, JsonEncoder.Encode(L, 1, pretty, sortKeys));
        return 1;
    }

    private static bool Flag(IntPtr L, string name)
    {
        LuaApi.PushString(L, name);
        LuaApi.lua_rawget(L, 2);
        var on = LuaApi.lua_toboolean(L, -1) != 0;
        LuaApi.Pop(L, 1);
        return on;
    }

    // decode(text, object_mt, array_mt) -> value | nil, message
    private static int Decode(LuaStack s)
    {
        var L = s.State;
        var error = JsonDecoder.TryDecode(L, LuaApi.ToBytes(L, 1), 2, 3);
        if (error is null) return 1;
        LuaApi.lua_pushnil(L);
        LuaApi.PushString(L, error);
        return 2;
    }
}

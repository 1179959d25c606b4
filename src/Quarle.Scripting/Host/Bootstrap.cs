namespace Quarle.Scripting.Host;

/// <summary>The Lua half of the environment, run once when it is created.</summary>
internal static class Bootstrap
{
    // Arguments: the error mark, the searcher that asks the custom loaders.
    // Results: wrap, msgh, makeIndex, getpath, setpath.
    public const string Source = """
        local MARK, searcher = ...
        local error, type, tostring = error, type, tostring
        local find, gmatch, match = string.find, string.gmatch, string.match
        local traceback = debug.traceback

        -- A failed managed call returns MARK and the message: raise it here, from Lua.
        local function chk(first, ...)
          if first == MARK then error((...), 0) end
          return first, ...
        end
        local function wrap(cf)
          return function(...) return chk(cf(...)) end
        end

        local function msgh(m)
          if type(m) == 'string' and find(m, 'stack traceback:', 1, true) then return m end
          return traceback(tostring(m), 2)
        end

        -- Instance lookups hit the per-type method cache first, the managed getter after.
        local function makeIndex(methods, getter)
          return function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            return getter(o, k)
          end
        end

        local function getpath(root, path)
          local v = root
          for part in gmatch(path, '[^%.]+') do
            local t = type(v)
            if t ~= 'table' and t ~= 'userdata' then return nil end
            v = v[part]
            if v == nil then return nil end
          end
          return v
        end

        local function setpath(root, path, value)
          local head, last = match(path, '^(.*)%.([^%.]+)$')
          local t = root
          if head then
            t = getpath(root, head)
            if t == nil then error("no table at '" .. head .. "'", 0) end
          else
            last = path
          end
          t[last] = value
        end

        table.insert(package.searchers, 1, wrap(searcher))
        return wrap, msgh, makeIndex, getpath, setpath
        """;
}

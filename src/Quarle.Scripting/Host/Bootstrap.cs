namespace Quarle.Scripting.Host;

/// <summary>The Lua half of the environment, run once when it is created.</summary>
internal static class Bootstrap
{
    // Arguments: the error mark, the searcher that asks the custom loaders, and the watchdog's
    // three functions (nil when it is off): is the call overdue, a coroutine is resumed, it is back.
    // Results: wrap, msgh, makeIndex, getpath, setpath.
    public const string Source = """
        local MARK, searcher, overdue, resuming, resumed = ...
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

        -- obj:Missing() reads obj.Missing as nil (reading stays nil for scripts that probe), so
        -- Lua's message names the member only. The failed call's frame is still there when this
        -- runs: its function slot (nil) is followed by the receiver, a C# object whose
        -- metatable names its type, and that object indeed lacks the member.
        local getlocal, getmetatable, rawget, pcall = debug.getlocal, getmetatable, rawget, pcall
        local function get(o, k) return o[k] end
        local function receiverType(level, member)
          local slots, n = {}, 0
          while true do
            local name, value = getlocal(level, n + 1)
            if name == nil then break end
            n = n + 1
            slots[n] = value
          end
          for i = n - 1, 1, -1 do
            local o = slots[i + 1]
            if slots[i] == nil and type(o) == 'userdata' then
              local mt = getmetatable(o)
              local typename = type(mt) == 'table' and rawget(mt, '__name')
              if type(typename) == 'string' then
                local ok, v = pcall(get, o, member)
                if ok and v == nil then return typename end
              end
            end
          end
        end

        local function msgh(m)
          if type(m) ~= 'string' then return traceback(tostring(m), 2) end
          if find(m, 'stack traceback:', 1, true) then return m end
          local member = match(m, "attempt to call a nil value %(method '([^']+)'%)$")
          local typename = member and receiverType(3, member)
          if typename then m = m .. ": '" .. typename .. "' has no member or extension method '" .. member .. "'" end
          return traceback(m, 2)
        end

        -- The watchdog: while a call from C# is within its budget no hook runs. Past it, the host
        -- turns on a hook of one instruction on the main thread and on the coroutines being
        -- resumed; the hook raises the error in the function it interrupted, every instruction,
        -- so a script that catches the error cannot loop on; only an error handler of the host
        -- is let finish. A thread that meets the hook after the call is over turns it off.
        -- Lua keeps one hook function per thread: coroutines get theirs when they are made, and
        -- the host is told which ones are being resumed.
        if overdue then
          overdue = wrap(overdue)
          local sethook, getinfo = debug.sethook, debug.getinfo
          local hook
          local function inHandler()
            local level = 3
            while true do
              local info = getinfo(level, 'f')
              if info == nil then return false end
              if info.func == msgh then return true end
              level = level + 1
            end
          end
          hook = function()
            local message = overdue()
            if message == nil then sethook(hook, '')
            elseif not inHandler() then error(message, 2) end
          end
          -- Registered (and on) for the main thread; the host takes the C hook and turns it off.
          sethook(hook, '', 1000000000)

          local create, resume, close, status = coroutine.create, coroutine.resume, coroutine.close, coroutine.status
          local function hooked(f)
            local co = create(f)
            sethook(co, hook, '')
            return co
          end
          local function left(...)
            resumed()
            return ...
          end
          local function tracked(co, ...)
            if type(co) ~= 'thread' then return resume(co, ...) end
            resuming(co)
            return left(resume(co, ...))
          end
          -- As the built-in wrap: an error closes the coroutine and goes on with the caller's position.
          local function wrapped(co, ok, ...)
            if ok then return ... end
            local e = ...
            if status(co) == 'dead' then close(co) end
            if type(e) == 'string' then error(e, 2) end
            error(e, 0)
          end
          coroutine.create = hooked
          coroutine.resume = tracked
          coroutine.wrap = function(f)
            local co = hooked(f)
            return function(...) return wrapped(co, tracked(co, ...)) end
          end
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

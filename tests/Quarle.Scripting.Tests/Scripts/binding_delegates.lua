-- Lua functions where C# expects delegates, and events.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

cases.func_action_and_custom_delegates = function()
  assert(F.Calls.Apply(function(x) return x * 3 end, 4) == 12)
  assert(F.Calls.Custom(function(s) return s:upper() end, "abc") == "ABC")
  local seen = {}
  F.Calls.Each(function(s) seen[#seen + 1] = s end, "a", "b")
  assert(table.concat(seen) == "ab")
end

cases.a_bad_callback_result_is_an_error = function()
  local ok, err = pcall(F.Calls.Apply, function() return "nope" end, 1)
  assert(not ok and err:find("returned string 'nope' where Int32 was expected", 1, true), err)
end

cases.the_same_function_is_the_same_delegate = function()
  local list = F.HandlerList()
  local f = function() end
  list:Add(f)
  assert(list:IsFirst(f), "a second conversion must give the first delegate")
  assert(list:Remove(f), "C# removal with the function used for adding")
  assert(list.Count == 0)
  list:Add(function() end)
  assert(not list:IsFirst(function() end), "another function is another delegate")
end

cases.a_delegate_made_from_lua_comes_back_as_the_function = function()
  local f = function() return 1 end
  assert(rawequal(F.Calls.Through(function() return f end), f))
end

cases.event_add_and_remove_with_the_same_function = function()
  local w = F.Widget()
  local got = {}
  local f = function(v) got[#got + 1] = v end
  w.Changed = w.Changed + f
  local _ = w.Changed + f
  assert(w.HandlerCount == 2)
  w:Raise(7)
  assert(#got == 2 and got[1] == 7)
  local _ = w.Changed - f
  w.Changed = w.Changed - f
  assert(w.HandlerCount == 0)
  w:Raise(8)
  assert(#got == 2)
end

cases.static_events = function()
  local n = 0
  local f = function(sender, args) n = n + 1 end
  local _ = F.Widget.Pinged + f
  F.Widget.Ping()
  local _ = F.Widget.Pinged - f
  F.Widget.Ping()
  assert(n == 1)
end

cases.an_event_rejects_a_non_function = function()
  local w = F.Widget()
  local ok, err = pcall(function() return w.Changed + 5 end)
  assert(not ok and err:find("takes a Action`1", 1, true), err)
end

cases.calls_and_callbacks_inside_a_coroutine = function()
  local co = coroutine.wrap(function(a)
    local r = F.Calls.Apply(function(x) return x + a end, 2)
    local b = coroutine.yield(r)
    return F.Widget(b):Describe("got ")
  end)
  assert(co(10) == 12)
  assert(co("it") == "got it")
end

return cases

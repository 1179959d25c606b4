-- Errors across the boundary, both ways.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

-- Global functions, so that the tracebacks name them.
function fail_here() F.Calls.Fail("the shelf is empty") end
function bad_callback(x) error("callback broke on " .. x) end

cases.a_csharp_exception_is_a_catchable_lua_error = function()
  local ok, err = pcall(fail_here)
  assert(not ok)
  assert(err:find("InvalidOperationException: the shelf is empty", 1, true), err)
  assert(err:find("stack traceback:", 1, true), err)
  assert(err:find("fail_here", 1, true), "the traceback names the Lua caller: " .. err)
end

cases.a_lua_error_inside_a_callback_reaches_the_script_with_its_traceback = function()
  local ok, err = pcall(F.Calls.Apply, bad_callback, 3)
  assert(not ok)
  assert(err:find("callback broke on 3", 1, true), err)
  assert(err:find("bad_callback", 1, true), err)
end

cases.errors_leave_the_stack_usable = function()
  for i = 1, 200 do
    pcall(F.Calls.Fail, "x")
    pcall(F.Calls.Pick)
  end
  assert(F.Calls.Pick(1) == "int")
end

return cases

-- Overload choice by the Lua argument types.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

cases.numbers_strings_tables_objects_and_booleans = function()
  assert(F.Calls.Pick(1) == "int")
  assert(F.Calls.Pick(1.5) == "double")
  assert(F.Calls.Pick("1") == "string", "a numeric string stays a string")
  assert(F.Calls.Pick({}) == "table")
  assert(F.Calls.Pick(F.Widget()) == "widget")
  assert(F.Calls.Pick(true) == "bool")
end

cases.integer_against_double_where_it_matters = function()
  assert(F.Calls.Pick(2^53) == "double", "2^53 is a float in Lua")
  assert(F.Calls.Pick(3 // 1) == "int")
  assert(F.Calls.Pick(2^31 // 1) == "double", "too large for int")
  assert(F.Calls.Wide(1) == "long")
  assert(F.Calls.Wide(0.5) == "float")
end

cases.nil_goes_to_a_reference_type = function()
  assert(F.Calls.Nullish(nil) == "string")
  assert(F.Calls.Nullish(4) == "int")
end

cases.no_match_names_the_class_and_member = function()
  local ok, err = pcall(F.Calls.Pick, function() end)
  assert(not ok)
  assert(err:find("no form of 'Quarle.Scripting.Tests.Fixtures.Calls.Pick' takes (function)", 1, true), err)
  ok, err = pcall(F.Calls.Sum, 1, "two")
  assert(not ok and err:find("bad argument #2 to 'Quarle.Scripting.Tests.Fixtures.Calls.Sum'", 1, true), err)
end

return cases

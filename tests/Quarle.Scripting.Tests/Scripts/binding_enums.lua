-- Enumerations from a number or a member name; anything else is rejected.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

cases.by_name_and_by_number = function()
  assert(F.Calls.Feel("Happy") == "Happy")
  assert(F.Calls.Feel(5) == "Angry")
  assert(F.Calls.Feel(F.Mood.Calm) == "Calm")
  assert(F.Calls.Rights("Read, Write") == "Read, Write")
end

cases.enum_values_compare_and_print = function()
  assert(F.Calls.Current == F.Mood.Angry)
  assert(F.Calls.Current ~= F.Mood.Calm)
  assert(tostring(F.Mood.Happy) == "Happy")
end

cases.invalid_names_and_other_types_are_rejected = function()
  local ok, err = pcall(F.Calls.Feel, "Sleepy")
  assert(not ok and err:find("'Sleepy' is not a member of Quarle.Scripting.Tests.Fixtures.Mood", 1, true), err)
  ok, err = pcall(F.Calls.Feel, "1")
  assert(not ok, "a number in text is not a member name")
  ok, err = pcall(F.Calls.Feel, 1.5)
  assert(not ok and err:find("Mood expected, got number 1.5", 1, true), err)
  ok, err = pcall(F.Calls.Feel, {})
  assert(not ok and err:find("Mood expected, got table", 1, true), err)
end

return cases

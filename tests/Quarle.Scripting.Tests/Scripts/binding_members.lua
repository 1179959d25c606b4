-- Reaching classes under CS: statics, constructors, instance members, out/ref, params, defaults.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

cases.classes_by_full_name = function()
  assert(CS.System.Math.Max(3, 9) == 9)
  local d = CS.System.DateTime(2024, 2, 29)
  assert(d.Year == 2024 and d.Month == 2 and d.Day == 29)
  assert(CS.System.String.IsNullOrEmpty(""))
  assert(CS.NoSuchNamespace == nil)
  assert(CS.System.NoSuchClass == nil)
  assert(tostring(typeof(CS.System.String)) == "System.String")
end

cases.statics_read_and_write = function()
  assert(F.Calls.Answer == 42)
  assert(F.Calls.Label == "calls")
  F.Calls.Label = "changed"
  assert(F.Calls.Label == "changed")
  F.Calls.Label = "calls" -- the statics outlive the environment
  F.Calls.Counter = 3
  assert(F.Calls.Counter == 3)
  local ok, err = pcall(function() F.Calls.Answer = 1 end)
  assert(not ok and err:find("no writable static member 'Answer'", 1, true), err)
end

cases.constructors_and_instance_members = function()
  local w = F.Widget("knob")
  assert(w.Name == "knob")
  assert(F.Widget().Name == "widget")
  w.Name = "dial"
  w.Count = 5
  assert(w:Describe() == "dial" and w:Describe("a ") == "a dial")
  assert(w.Count == 5)
  assert(w:Clone().Name == "dial'")
  assert(tostring(w) == "Widget dial")
  assert(w.Missing == nil)
  local ok, err = pcall(function() w.Missing = 1 end)
  assert(not ok and err:find("no writable member 'Missing'", 1, true), err)
  ok, err = pcall(function() w.Name = 12 end)
  assert(not ok and err:find("cannot assign number 12", 1, true), err)
end

cases.the_same_object_is_the_same_userdata = function()
  local w = F.Widget("a")
  w.Next = w
  assert(rawequal(w.Next, w))
  assert(w == w.Next)
end

cases.lists_by_index_and_length = function()
  local w = F.Widget()
  w.Numbers:Add(10)
  w.Numbers:Add(20)
  assert(#w.Numbers == 2)
  assert(w.Numbers[1] == 20)
  w.Numbers[0] = 5
  assert(w.Numbers[0] == 5)
end

cases.bad_self_is_reported = function()
  local w = F.Widget()
  local ok, err = pcall(function() return w.Describe() end)
  assert(not ok and err:find("bad self", 1, true), err)
end

cases.out_and_ref_parameters_come_back_as_extra_results = function()
  local even, half = F.Calls.TryHalf(10)
  assert(even == true and half == 5)
  even, half = F.Calls.TryHalf(7)
  assert(even == false and half == 3)
  local a, b = F.Calls.Swap(1, 2)
  assert(a == 2 and b == 1)
end

cases.optional_parameters_take_their_defaults = function()
  assert(F.Calls.Defaults(1) == "1/7/c/Happy")
  assert(F.Calls.Defaults(1, 2) == "1/2/c/Happy")
  assert(F.Calls.Defaults(1, nil, "x") == "1/7/x/Happy")
  assert(F.Calls.Defaults(1, 2, "x", "Calm") == "1/2/x/Calm")
end

cases.params_take_the_remaining_arguments = function()
  assert(F.Calls.Sum() == 0)
  assert(F.Calls.Sum(1, 2, 3) == 6)
  assert(F.Calls.Join("|", 1, "a", 2.5) == "Int64:1|String:a|Double:2.5")
  assert(F.Calls.Join("|") == "")
end

cases.params_with_a_table_first_keep_the_later_values = function()
  assert(F.Calls.Join("|", {1, 2}, 3, "x") == "table2|Int64:3|String:x")
  assert(F.Calls.Join("|", {}, nil, {7}) == "table0|nil|table1")
end

cases.strings_to_bytes_and_tables_to_arrays = function()
  assert(F.Calls.Bytes("AB") == "4142")
  assert(F.Calls.Length({4, 5, 6}) == 3)
  local ok, err = pcall(F.Calls.Length, {4, "x"})
  assert(not ok and err:find("bad argument #1 to 'Quarle.Scripting.Tests.Fixtures.Calls.Length'", 1, true), err)
end

cases.classes_pass_as_types = function()
  assert(F.Calls.TypeName(CS.System.String) == typeof(CS.System.String))
end

return cases

-- Extension methods called as methods of the objects they extend.
local F = CS.Quarle.Scripting.Tests.Fixtures
local cases = {}

cases.an_extension_on_a_framework_component = function()
  -- 'entities' is a live entity component with the group "Props" (see BindingTests).
  assert(entities:DescribeGroup("Props") == "Props: 0 shown", entities:DescribeGroup("Props"))
  assert(entities:DescribeGroup("Nope") == "no group Nope")
  -- The component's own methods are still there, and the long form still works.
  assert(entities:HasEntityGroup("Props"))
  assert(F.EntityComponentExtensions.DescribeGroup(entities, "Props") == "Props: 0 shown")
end

cases.the_objects_own_method_wins_over_an_extension_of_the_same_form = function()
  local w = F.Widget("dial")
  assert(w:Describe("a ") == "a dial", "the instance method, as in C#")
  assert(w:Describe() == "dial")
  -- Only a form the widget lacks goes to the extension.
  assert(w:Describe(3) == "dialdialdial")
end

cases.extensions_on_a_base_class_and_an_interface = function()
  local k = F.Knob("knob")
  assert(k:Describe(2) == "knobknob", "an extension on the base class")
  assert(k:Label() == "[knob]", "an extension on an interface")
  assert(k:Kind() == "knob", "the closest receiver wins")
  assert(F.Widget():Kind() == "widget")
  assert(F.Widget().Label == nil, "a plain widget is not labelled")
end

cases.a_fluent_generic_extension_takes_any_object_of_its_constraint_and_hands_it_back = function()
  local k = F.Knob("a")
  local same = k:Renamed("b"):Renamed("c")
  assert(same == k and k.Name == "c")
  assert(same:Kind() == "knob", "still the knob")
  assert(F.WidgetExtensions.Renamed(F.Widget(), "d").Name == "d", "the long form")
  local ok, err = pcall(function() return k:Renamed(1, 2) end)
  assert(not ok, "no form takes two arguments")
end

cases.optional_params_and_out_parameters = function()
  local w = F.Widget("bell")
  assert(w:Shout() == "BELL!")
  assert(w:Shout("?") == "BELL?")
  assert(w:Shout("?", "a", "b") == "BELL?ab")
  local some, count = w:TryCount()
  assert(some == false and count == 0)
  w.Count = 4
  some, count = w:TryCount()
  assert(some == true and count == 4)
end

cases.an_extension_on_a_struct = function()
  local r = CS.Quarle.Engine.Maths.Rect(0, 0, 2, 3)
  assert(r:Area() == 6)
end

cases.a_field_of_the_same_name_hides_the_extension = function()
  local w = F.Widget()
  w.Count = 7
  assert(w.Count == 7)
end

cases.no_fitting_form_names_the_type_and_member = function()
  local w = F.Widget()
  local ok, err = pcall(function() return w:Describe(true) end)
  assert(not ok)
  assert(err:find("no form of 'Quarle.Scripting.Tests.Fixtures.Widget.Describe' takes (boolean)", 1, true), err)
  assert(err:find("(Int32) by WidgetExtensions", 1, true), "the forms list the extensions: " .. err)
  ok, err = pcall(function() return w:Shout(1) end)
  assert(not ok and err:find("bad argument #1 to 'Quarle.Scripting.Tests.Fixtures.Widget.Shout'", 1, true), err)
end

cases.a_missing_method_reads_as_nil = function()
  -- The message that names the type comes with the traceback (see BindingTests).
  local w = F.Widget()
  assert(w.NoSuchThing == nil)
  local ok, err = pcall(function() local r = w:NoSuchThing(1); return r end)
  assert(not ok and err:find("attempt to call a nil value (method 'NoSuchThing')", 1, true), err)
end

return cases

-- Script callbacks on UI controls: attached under a process-wide key, detached by that key.
local U = CS.Quarle.XLuaComponentUtils
local C = CS.Quarle.Engine.UI.Controls
local cases = {}

local function control(fx, kind, name)
  return fx:Add(nil, name or "Control", typeof(kind)):GetComponent(typeof(kind))
end

cases.keys_count_up_across_every_kind_and_are_never_reused = function(fx)
  local btn, toggle = control(fx, C.Button), control(fx, C.Toggle)
  local slider, input = control(fx, C.Slider), control(fx, C.InputField)
  local f = function() end
  local k1 = U.Unity_RegisterUGUIButtonOnClick(btn, f)
  local k2 = U.Unity_RegisterUGUIToggleOnValueChanged(toggle, function(on) end)
  local k3 = U.Unity_RegisterUGUISliderOnValueChanged(slider, function(v) end)
  local k4 = U.Unity_RegisterUGUITextOnValueChanged(input, function(s) end)
  local k5 = U.Unity_RegisterToggleSwitcherOnValueChanged(control(fx, CS.Quarle.ToggleSwitcher), function(on) end)
  assert(math.type(k1) == "integer" and k1 >= 1)
  assert(k2 == k1 + 1 and k3 == k2 + 1 and k4 == k3 + 1 and k5 == k4 + 1, table.concat({ k1, k2, k3, k4, k5 }, ","))
  U.Unity_UnRegisterLuaFun(k5)
  assert(U.Unity_RegisterUGUIButtonOnClick(btn, f) == k5 + 1, "a freed key is not given out again")
end

cases.a_click_calls_the_callback_until_its_key_goes = function(fx)
  local btn = control(fx, C.Button)
  local clicks = 0
  local key = U.Unity_RegisterUGUIButtonOnClick(btn, function() clicks = clicks + 1 end)
  btn.OnClick:Invoke()
  btn.OnClick:Invoke()
  assert(clicks == 2)
  U.Unity_UnRegisterLuaFun(key)
  btn.OnClick:Invoke()
  assert(clicks == 2)
  assert(btn.OnClick.ListenerCount == 0)
end

cases.a_key_given_twice_is_ignored_the_second_time = function(fx)
  -- The same function twice on one button: two keys, one listener each.
  local btn = control(fx, C.Button)
  local clicks = 0
  local f = function() clicks = clicks + 1 end
  local k1 = U.Unity_RegisterUGUIButtonOnClick(btn, f)
  local k2 = U.Unity_RegisterUGUIButtonOnClick(btn, f)
  btn.OnClick:Invoke()
  assert(clicks == 2)
  U.Unity_UnRegisterLuaFun(k1)
  U.Unity_UnRegisterLuaFun(k1)
  btn.OnClick:Invoke()
  assert(clicks == 3, "the second removal of k1 must not take k2's listener")
  U.Unity_UnRegisterLuaFun(k2)
  btn.OnClick:Invoke()
  assert(clicks == 3)
end

cases.unknown_keys_are_ignored = function(fx)
  local btn = control(fx, C.Button)
  local key = U.Unity_RegisterUGUIButtonOnClick(btn, function() end)
  for _, k in ipairs({ 0, -1, key + 1000 }) do U.Unity_UnRegisterLuaFun(k) end
  assert(btn.OnClick.ListenerCount == 1)
  U.Unity_UnRegisterLuaFun(key)
end

cases.a_key_detaches_only_its_own_control = function(fx)
  local a, b = control(fx, C.Button, "A"), control(fx, C.Button, "B")
  local f = function() end
  local ka = U.Unity_RegisterUGUIButtonOnClick(a, f)
  local kb = U.Unity_RegisterUGUIButtonOnClick(b, f)
  U.Unity_UnRegisterLuaFun(ka)
  assert(a.OnClick.ListenerCount == 0 and b.OnClick.ListenerCount == 1)
  U.Unity_UnRegisterLuaFun(kb)
end

cases.value_callbacks_get_the_new_values = function(fx)
  local toggle, slider, input = control(fx, C.Toggle), control(fx, C.Slider), control(fx, C.InputField)
  local got = {}
  local keys = {
    U.Unity_RegisterUGUIToggleOnValueChanged(toggle, function(on) got[#got + 1] = "toggle " .. tostring(on) end),
    U.Unity_RegisterUGUISliderOnValueChanged(slider, function(v) got[#got + 1] = string.format("slider %.2f", v) end),
    U.Unity_RegisterUGUITextOnValueChanged(input, function(s) got[#got + 1] = "input " .. s end),
  }
  toggle.IsOn = not toggle.IsOn
  slider.Value = 0.25
  input.Text = "你好"
  local want = "toggle " .. tostring(toggle.IsOn) .. "|slider 0.25|input 你好"
  assert(table.concat(got, "|") == want, table.concat(got, "|"))
  for _, k in ipairs(keys) do U.Unity_UnRegisterLuaFun(k) end
  toggle.IsOn = not toggle.IsOn
  slider.Value = 0.5
  input.Text = "x"
  assert(#got == 3)
end

cases.no_control_no_key = function(fx)
  local btn = control(fx, C.Button)
  local before = U.Unity_RegisterUGUIButtonOnClick(btn, function() end)
  local gone = control(fx, C.Slider, "Gone")
  gone.SceneObject:Destroy()
  fx:Step()
  local attempts = {
    function() return U.Unity_RegisterUGUIButtonOnClick(nil, function() end) end,
    function() return U.Unity_RegisterUGUIToggleOnValueChanged(nil, function() end) end,
    function() return U.Unity_RegisterUGUISliderOnValueChanged(gone, function() end) end,
    function() return U.Unity_RegisterUGUITextOnValueChanged(nil, function() end) end,
    function() return U.Unity_RegisterToggleSwitcherOnValueChanged(nil, function() end) end,
    function() return U.Unity_RegisterCommonButtonOnClick(nil, function() end) end,
    function() return U.Unity_RegisterCommonButtonOnEnter(nil, function() end) end,
  }
  for i, attempt in ipairs(attempts) do
    local ok, err = pcall(attempt)
    assert(not ok and tostring(err):find("to attach the callback to", 1, true), i .. ": " .. tostring(err))
  end
  assert(U.Unity_RegisterUGUIButtonOnClick(btn, function() end) == before + 1, "a failed registration takes no key")
end

cases.a_missing_callback_takes_a_key_and_attaches_nothing = function(fx)
  local btn = control(fx, C.Button)
  local key = U.Unity_RegisterUGUIButtonOnClick(btn, nil)
  assert(math.type(key) == "integer")
  assert(btn.OnClick.ListenerCount == 0)
  U.Unity_UnRegisterLuaFun(key)
end

cases.a_record_outlives_its_destroyed_control = function(fx)
  local btn = control(fx, C.Button)
  local key = U.Unity_RegisterUGUIButtonOnClick(btn, function() end)
  btn.SceneObject:Destroy()
  fx:Step()
  U.Unity_UnRegisterLuaFun(key)
  U.Unity_UnRegisterLuaFun(key)
end

cases.a_callback_that_unregisters_itself_during_the_click = function(fx)
  local btn = control(fx, C.Button)
  local calls, key = 0, nil
  key = U.Unity_RegisterUGUIButtonOnClick(btn, function()
    calls = calls + 1
    U.Unity_UnRegisterLuaFun(key)
  end)
  btn.OnClick:Invoke()
  btn.OnClick:Invoke()
  assert(calls == 1)
end

cases.a_switch_flips_on_click_and_its_knob_follows = function(fx)
  fx:UseUi()
  local Switch = typeof(CS.Quarle.ToggleSwitcher)
  local track = fx:Box("Switch", 400, 300, 80, 40, Switch)
  local sw = track:GetComponent(Switch)
  local knob = fx:Add(track, "Knob").Transform
  knob.SizeDelta = CS.System.Numerics.Vector2(36, 36)
  sw.m_Knob = knob
  sw:SetIsOnWithoutNotify(false)
  local got = {}
  local key = U.Unity_RegisterToggleSwitcherOnValueChanged(sw, function(on) got[#got + 1] = tostring(on) end)
  fx:Step()
  assert(knob.AnchorMin.X == 0 and knob.Pivot.X == 0, "off: at the left end")
  fx:Press(2, 400, 300)
  fx:Release(3)
  fx:Step(2)
  assert(table.concat(got, " ") == "true", table.concat(got, " "))
  assert(knob.AnchorMax.X == 1 and knob.Pivot.X == 1 and knob.SizeDelta.X == 36, "on: at the right end, size kept")
  U.Unity_UnRegisterLuaFun(key)
  sw.IsOn = false
  fx:Step()
  assert(#got == 1 and knob.AnchorMin.X == 0)
end

cases.a_press_feedback_button_reports_hover_and_press_to_their_own_keys = function(fx)
  fx:UseUi()
  local Common = typeof(CS.Quarle.CommonButton)
  local btn = fx:Box("Start", 400, 300, 120, 60, Common):GetComponent(Common)
  local got = {}
  local enter = U.Unity_RegisterCommonButtonOnEnter(btn, function() got[#got + 1] = "enter" end)
  local click = U.Unity_RegisterCommonButtonOnClick(btn, function() got[#got + 1] = "click" end)
  assert(click == enter + 1)
  fx:MouseAt(1, 400, 300)
  fx:Press(2, 400, 300)
  fx:Step(2)
  assert(table.concat(got, " ") == "enter click", "the click comes on the press: " .. table.concat(got, " "))
  U.Unity_UnRegisterLuaFun(click)
  fx:Release(3)
  fx:MouseAt(4, 10, 10)
  fx:MouseAt(5, 400, 300)
  fx:Press(6, 400, 300)
  fx:Step(4)
  assert(table.concat(got, " ") == "enter click enter", table.concat(got, " "))
  U.Unity_UnRegisterLuaFun(enter)
  assert(btn.m_OnHover.ListenerCount == 0 and btn.m_OnClick.ListenerCount == 0)
end

return cases

-- Event-trigger entries: one per call, added to the object's trigger (made once, with a warning).
local U = CS.Quarle.XLuaComponentUtils
local Trigger = typeof(CS.Quarle.Engine.UI.Events.EventTrigger)
local DOWN, CLICK, ENTER = 2, 4, 0
local cases = {}

local function triggerCount(go)
  local n = 0
  for i = 0, go.Components.Count - 1 do
    if go.Components[i]:GetType() == Trigger then n = n + 1 end
  end
  return n
end

cases.the_trigger_is_added_once_with_one_warning = function(fx)
  local go = fx:Add(nil, "Plain")
  U.Unity_RegisterUGUIEventTrigger(go.Transform, CLICK, function(data) end)
  assert(fx.EngineWarningCount == 1)
  assert(fx.LastEngineWarning == "组件未添加EventTrigger，UIUtility已为其添加，请注意", fx.LastEngineWarning)
  U.Unity_RegisterUGUIEventTrigger(go.Transform, CLICK, function(data) end)
  assert(fx.EngineWarningCount == 1, "the second entry goes to the same trigger silently")
  assert(triggerCount(go) == 1)
  assert(go:GetComponent(Trigger).Triggers.Count == 2)
end

cases.every_matching_entry_fires_in_order_with_the_event_data = function(fx)
  fx:UseUi()
  local box = fx:Box("Card", 400, 300, 100, 100)
  local got = {}
  local function note(tag) return function(data) got[#got + 1] = tag .. "@" .. math.floor(data.Position.X) end end
  U.Unity_RegisterUGUIEventTrigger(box.Transform, CLICK, note("click1"))
  U.Unity_RegisterUGUIEventTrigger(box.Transform, DOWN, note("down"))
  U.Unity_RegisterUGUIEventTrigger(box.Transform, CLICK, note("click2"))
  U.Unity_RegisterUGUIEventTrigger(box.Transform, ENTER, note("enter"))
  fx:Press(1, 410, 300)
  fx:Release(2)
  fx:Step(2)
  assert(table.concat(got, " ") == "enter@410 down@410 click1@410 click2@410", table.concat(got, " "))
end

cases.clearing_removes_every_entry_also_those_set_in_the_scene = function(fx)
  fx:UseUi()
  local box = fx:Box("Card", 400, 300, 100, 100, Trigger)
  local trigger = box:GetComponent(Trigger)
  local fromScene = 0
  trigger:Add(CS.Quarle.Engine.UI.Events.EventTriggerType.PointerClick, function() fromScene = fromScene + 1 end)
  local fromScript = 0
  U.Unity_RegisterUGUIEventTrigger(box:GetComponent(typeof(CS.Quarle.Engine.UI.Graphics.Image)).Transform, CLICK, function() fromScript = fromScript + 1 end)
  assert(fx.EngineWarningCount == 0, "the trigger was there")
  U.Unity_UnRegisterUGUIEventTrigger(box.Transform)
  assert(trigger.Triggers.Count == 0)
  assert(box:GetComponent(Trigger) == trigger, "the trigger itself stays")
  fx:Press(1, 400, 300)
  fx:Release(2)
  fx:Step(2)
  assert(fromScene == 0 and fromScript == 0)
end

cases.clearing_an_object_without_a_trigger_fails_and_adds_none = function(fx)
  local go = fx:Add(nil, "Plain")
  local ok, err = pcall(U.Unity_UnRegisterUGUIEventTrigger, go.Transform)
  assert(not ok and tostring(err):find("has no event trigger", 1, true), tostring(err))
  assert(go:GetComponent(Trigger) == nil)
  assert(fx.EngineWarningCount == 0)
end

cases.no_transform_or_an_unknown_kind_fails_and_changes_nothing = function(fx)
  local go = fx:Add(nil, "Plain")
  local t = go.Transform
  for _, kind in ipairs({ -1, 17, 99 }) do
    local ok, err = pcall(U.Unity_RegisterUGUIEventTrigger, t, kind, function() end)
    assert(not ok and tostring(err):find("event kind", 1, true), tostring(err))
  end
  assert(go:GetComponent(Trigger) == nil and fx.EngineWarningCount == 0)
  local ok, err = pcall(U.Unity_RegisterUGUIEventTrigger, nil, CLICK, function() end)
  assert(not ok and tostring(err):find("no transform", 1, true), tostring(err))
  go:Destroy()
  fx:Step()
  ok, err = pcall(U.Unity_RegisterUGUIEventTrigger, t, CLICK, function() end)
  assert(not ok and tostring(err):find("no transform", 1, true), tostring(err))
  ok, err = pcall(U.Unity_UnRegisterUGUIEventTrigger, nil)
  assert(not ok and tostring(err):find("no transform", 1, true), tostring(err))
end

cases.the_numbers_scripts_pass_are_the_seventeen_kinds_in_order = function(fx)
  local names = {
    "PointerEnter", "PointerExit", "PointerDown", "PointerUp", "PointerClick", "Drag", "Drop", "Scroll",
    "UpdateSelected", "Select", "Deselect", "Move", "InitializePotentialDrag", "BeginDrag", "EndDrag", "Submit", "Cancel",
  }
  local go = fx:Add(nil, "Plain")
  for kind = 0, 16 do U.Unity_RegisterUGUIEventTrigger(go.Transform, kind, function() end) end
  local triggers = go:GetComponent(Trigger).Triggers
  assert(triggers.Count == 17)
  for kind = 0, 16 do
    local want = CS.Quarle.Engine.UI.Events.EventTriggerType[names[kind + 1]]
    assert(triggers[kind].EventId == want, kind .. " should be " .. names[kind + 1] .. ", is " .. tostring(triggers[kind].EventId))
  end
end

return cases

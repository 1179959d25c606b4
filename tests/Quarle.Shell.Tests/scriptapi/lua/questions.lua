-- Small questions scripts ask: has this been destroyed, where is the scrolling background.
local U = CS.Quarle.XLuaComponentUtils
local cases = {}

cases.destroyed_means_nil_or_a_destroyed_engine_object = function(fx)
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(nil) == true)
  for _, v in ipairs({ {}, 0, "", false, function() end }) do
    assert(U.Unity_CheckGameObjectHasBeenDestoryed(v) == false, type(v))
  end
  local go = fx:Add(nil, "Card", typeof(CS.Quarle.Engine.UI.Graphics.Image))
  local image = go:GetComponent(typeof(CS.Quarle.Engine.UI.Graphics.Image))
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(go) == false)
  go:Destroy()
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(go) == false, "alive until the end of the frame")
  fx:Step()
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(go) == true)
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(image) == true, "its components went with it")
end

cases.a_destroyed_component_on_a_live_object = function(fx)
  local go = fx:Add(nil, "Card", typeof(CS.Quarle.Engine.UI.Graphics.Image))
  local image = go:GetComponent(typeof(CS.Quarle.Engine.UI.Graphics.Image))
  image:Destroy()
  fx:Step()
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(image) == true)
  assert(U.Unity_CheckGameObjectHasBeenDestoryed(go) == false)
  assert(U.Unity_FindUGUIGameObject(image, "") == nil, "a destroyed component stands for nothing")
end

cases.the_scrolling_background_is_an_active_one = function(fx)
  local BG = typeof(CS.Quarle.ScrollableBackground)
  assert(U.Unity_Global_GetScrollableBackground() == nil)
  local off = fx:AddPlain(nil, "Off", BG)
  off:GetComponent(BG).Enabled = false
  local hidden = fx:AddPlain(nil, "Hidden", BG)
  hidden:SetActive(false)
  assert(U.Unity_Global_GetScrollableBackground() == nil)
  local on = fx:AddPlain(nil, "On", BG)
  assert(U.Unity_Global_GetScrollableBackground() == on:GetComponent(BG))
end

return cases

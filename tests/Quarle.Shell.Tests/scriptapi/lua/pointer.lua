-- Is the pointer over UI: the mouse on the desktop, the first finger on a phone.
local U = CS.Quarle.XLuaComponentUtils
local cases = {}

cases.without_an_event_system_nothing_is_over_ui = function(fx)
  assert(U.IsPointInUI() == false)
end

cases.the_mouse_on_the_desktop = function(fx)
  fx:UseUi()
  fx:Box("Button", 400, 300, 100, 100)
  fx:MouseAt(1, 400, 300)
  fx:MouseAt(2, 100, 100)
  fx:Step()
  assert(U.IsPointInUI() == true)
  fx:Step()
  assert(U.IsPointInUI() == false)
end

cases.a_phone_asks_the_first_finger_and_not_the_mouse = function(fx)
  fx:UseUi()
  fx.Mobile = true
  fx:Box("Button", 400, 300, 100, 100)
  fx:MouseAt(1, 400, 300)
  fx:Step()
  assert(U.IsPointInUI() == false, "no finger down")
  fx:FingerDown(2, 5, 100, 100)
  fx:FingerDown(3, 9, 400, 300)
  fx:FingerUp(4, 5)
  fx:Step()
  assert(U.IsPointInUI() == false, "the first finger is off the UI")
  fx:Step()
  assert(U.IsPointInUI() == false, "the second finger, over UI, is not the first")
  fx:Step()
  assert(U.IsPointInUI() == false, "in the frame it lifts, finger 5 is still the first touch")
  fx:Step()
  assert(U.IsPointInUI() == true, "with finger 5 gone, finger 9 is the first")
end

return cases

-- A headless script run: a full-screen button that a scripted finger taps on frame 3.
local CS = CS
local Vector2 = CS.System.Numerics.Vector2
local SceneObject = CS.Quarle.Engine.Objects.SceneObject
local T = CS.Quarle.CTickMgr

print("entry script", 1, true, nil)

function NotifyButtonEvent(...)
  print("clicked", ...)
end

local function buildButton()
  local ui = SceneObject("UI", true)
  ui:AddComponent(typeof(CS.Quarle.Engine.UI.Canvas))
  ui:AddComponent(typeof(CS.Quarle.Engine.UI.Events.GraphicRaycaster))
  local button = SceneObject("Button", true)
  button.Transform:SetParent(ui.Transform, false)
  button.RectTransform:SetPlacement(Vector2(0, 0), Vector2(1, 1), Vector2(0, 0), Vector2(0, 0))
  button:AddComponent(typeof(CS.Quarle.Engine.UI.Graphics.Image))
  local notify = button:AddComponent(typeof(CS.Quarle.NotifyButton))
  notify.notifyPrams:Add("tap")
  notify.notifyPrams:Add("button")
end

local frames = 0
g_ClientProcedureMgr = {
  InitProcedureMainLua = function(self, procedure) print("bound") end,
  OnEnter = function(owner) print("enter") end,
  OnLeave = function(isShutdown) print("leave", isShutdown) end,
  OnUpdate = function(elapsed, realElapsed)
    frames = frames + 1
    if frames == 2 then g_HeadlessInput:Press(20, 20) end
    if frames == 3 then g_HeadlessInput:Release() end
  end,
}

function StartUp()
  buildButton()
  local start = T.Now   -- the wheel is process-wide: count from where it stands
  T.RegisterTick_lua(function() print("tick", T.Now - start) end, 100)
end

function CleanUp()
  print("clean up after", frames, "frames")
end

-- A screen of the app: its scene and its form. On entry the scene is opened and, once it is
-- ready, the form; on leaving the form is closed (the next screen's scene replaces the scene).
local Class = require "Common/Class"
local SceneLoader = require "MainFrame/SceneLoader"
local UIManager = require "MainFrame/UIManager"
local Unity = require "Common/Unity"

local ScreenProcedure = Class()

ScreenProcedure.name = "Screen"
ScreenProcedure.scene = nil   -- scene name below Assets/GameMain/Scenes
ScreenProcedure.formId = nil  -- UIFormId of the screen's form
ScreenProcedure.freshScene = false  -- a new copy of the scene at every entry

function ScreenProcedure:OnEnter(args)
  self.args = args or {}
  self.ready = false
  self.left = false
  self:OnPrepare(self.args)
  SceneLoader.Open(SceneLoader.AssetOf(self.scene), function()
    if self.left then return end
    self.ready = true
    ScreenProcedure.HideLauncher()
    if self.formId then self.formSerial = UIManager.Open(self.formId, self) end
    -- The launcher's loading screen stays up until the first screen is ready; then it goes.
    local loading = CS.Quarle.GameEntry.BuiltinData and CS.Quarle.GameEntry.BuiltinData.LoadingForm
    if loading then loading:SetActive(false) end
    self:OnSceneReady()
  end, self.freshScene)
end

-- The launch's loading screen stays up until the scripts have a screen of their own.
function ScreenProcedure.HideLauncher()
  local builtin = Unity.Entry().BuiltinData
  local loading = builtin and builtin.LoadingForm
  if loading and loading.ActiveSelf then loading:SetActive(false) end
end

function ScreenProcedure:OnPrepare(args) end

function ScreenProcedure:OnSceneReady() end

function ScreenProcedure:OnUpdate(elapsed, realElapsed)
  SceneLoader.Update()
  if self.ready then self:OnTick(elapsed) end
end

function ScreenProcedure:OnTick(elapsed) end

function ScreenProcedure:OnLeave(isShutdown)
  self.left = true
  SceneLoader.Cancel(SceneLoader.AssetOf(self.scene))
  self:OnClose(isShutdown)
  if not isShutdown then UIManager.Close(self.formSerial) end
  self.formSerial = nil
end

function ScreenProcedure:OnClose(isShutdown) end

return ScreenProcedure

-- A screen of the app: its scene and its form. On entry the scene is opened and, once it is
-- loaded (or has failed to load), the form; on leaving the form is closed (the next screen's
-- scene replaces the scene).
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
  self.left = false
  self:OnPrepare(self.args)
  SceneLoader.Open(SceneLoader.AssetOf(self.scene),
    function() self:ShowScreen(true) end,
    -- Without its scene the screen still opens its form, so that its back button works.
    function() self:ShowScreen(false) end,
    self.freshScene)
end

function ScreenProcedure:ShowScreen(sceneLoaded)
  if self.left then return end
  ScreenProcedure.HideLauncher()
  if self.formId then self.formSerial = UIManager.Open(self.formId, self) end
  if sceneLoaded then self:OnSceneReady() else self:OnSceneFailed() end
end

-- The launch's loading screen stays up until the scripts have a screen of their own.
function ScreenProcedure.HideLauncher()
  local builtin = Unity.Entry().BuiltinData
  local loading = builtin and builtin.LoadingForm
  if loading and loading.ActiveSelf then loading:SetActive(false) end
end

function ScreenProcedure:OnPrepare(args) end

function ScreenProcedure:OnSceneReady() end

function ScreenProcedure:OnSceneFailed() end

function ScreenProcedure:OnUpdate(elapsed, realElapsed)
  SceneLoader.Update()
end

function ScreenProcedure:OnLeave(isShutdown)
  self.left = true
  SceneLoader.Cancel(SceneLoader.AssetOf(self.scene))
  self:OnClose(isShutdown)
  if not isShutdown then UIManager.Close(self.formSerial) end
  self.formSerial = nil
end

function ScreenProcedure:OnClose(isShutdown) end

-- What the screen's form shows, in the order it is shown again to a widget that comes late.
ScreenProcedure.viewOrder = {}

-- Shows something on the form's widget: now when the form is open, and kept for when it opens.
function ScreenProcedure:Widget(name, ...)
  self.views = self.views or {}
  self.views[name] = table.pack(...)
  local widget = self.widget
  if widget and widget[name] then widget[name](widget, ...) end
end

-- The form's widget tells the screen it is there (the form opens after the scene).
function ScreenProcedure:AttachWidget(widget)
  self.widget = widget
  for _, name in ipairs(self.viewOrder) do
    local args = self.views and self.views[name]
    if args then widget[name](widget, table.unpack(args, 1, args.n)) end
  end
end

return ScreenProcedure

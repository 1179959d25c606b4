-- "Scan your card": the camera looks for a character card; a card of a lesson opens that
-- lesson in place of this screen, any other card is told to the child.
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local CardFinder = require "Lesson/CardFinder"

local ProcedureScan = Class(ScreenProcedure)

ProcedureScan.name = "Scan"
ProcedureScan.scene = "Hall"
ProcedureScan.formId = UIFormId.Scan
ProcedureScan.tip = "把卡片放到镜头前"
ProcedureScan.unknownTip = "这张卡片还没有课哦"

function ProcedureScan:OnPrepare(args) self.lastNumber = 0 end

function ProcedureScan:AttachWidget(widget) self.widget = widget end

function ProcedureScan:OnUpdate(elapsed, realElapsed)
  ScreenProcedure.OnUpdate(self, elapsed, realElapsed)
  local widget = self.widget
  if not widget then return end
  local number = widget:CardNumber()
  if number == 0 or number == self.lastNumber then return end
  self.lastNumber = number
  local lesson = CardFinder.Find(number)
  if not lesson then
    Unity.Info("scanned card " .. tostring(number) .. " has no lesson")
    widget:ShowTip(ProcedureScan.unknownTip)
    return
  end
  Unity.Info("scanned card " .. tostring(number) .. ": lesson " .. lesson.sequence .. "/" .. lesson.index)
  widget:Stop()
  g_ClientProcedureMgr.Replace(SceneId.Lesson, lesson)
end

function ProcedureScan:OnClose(isShutdown)
  if self.widget then self.widget:Stop() end
  self.widget = nil
end

return ProcedureScan

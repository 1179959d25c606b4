-- The scan screen: the back camera's picture over the whole screen and a tip; the card
-- scanner on the camera view reads the card held in front of it.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"

local ScanWidget = Class(WidgetBase)

function ScanWidget:OnOpen(owner)
  self.scanner = CS.Quarle.XLuaComponentUtils.Unity_GetQRcodeC(self.gameObject, "CameraFrame/CameraView")
  Unity.SetText(self.gameObject, "Tip/Label", owner.tip)
  if self.scanner then
    -- A card is read every second; the whole picture is searched (a card held close fills it).
    self.scanner.SetGetDelayTime = 1
    self.scanner.SetGetZiNum = 0
    self.scanner:StartQRcode()
  end
  owner:AttachWidget(self)
end

-- The number of the card read so far (0 for none); the square read follows the camera's size.
function ScanWidget:CardNumber()
  local scanner = self.scanner
  if Unity.IsGone(scanner) then return 0 end
  local feed = scanner.cameraTexture
  if feed and not Unity.IsGone(feed) then scanner.SetGetUIRect = Unity.Vector2(feed.Width, feed.Height) end
  return scanner.SetGetZiNum
end

function ScanWidget:ShowTip(text)
  if self.gameObject then Unity.SetText(self.gameObject, "Tip/Label", text) end
end

function ScanWidget:Stop()
  if not Unity.IsGone(self.scanner) then self.scanner:ExitQRcode() end
end

function ScanWidget:OnHide()
  self:Stop()
  WidgetBase.OnHide(self)
end

return ScanWidget

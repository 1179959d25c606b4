-- The video screen: the lesson clip in the video panel with its controls (play and pause,
-- stop, the seek and progress bars with the times, the volume).
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"

local VideoWidget = Class(WidgetBase)

function VideoWidget:OnOpen(owner)
  self.panel = CS.Quarle.XLuaComponentUtils.Unity_GetVideoPanel(self.gameObject, "")
  owner:AttachWidget(self)
end

-- Plays clip (a loaded video clip) on the panel; done() when it has ended.
function VideoWidget:Play(clip, done)
  local panel = self.panel
  if Unity.IsGone(panel) then return end
  panel:Clear()
  panel.videoToPlay = clip
  panel:PlayLocalVideo(function() Unity.Info("lesson video ready") end, done)
end

function VideoWidget:OnHide()
  if not Unity.IsGone(self.panel) then self.panel:Clear() end
  WidgetBase.OnHide(self)
end

return VideoWidget

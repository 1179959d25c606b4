-- The lesson video: the clip is loaded through the resource component and played in the video
-- panel; the child watches, pauses, seeks, and goes back with the back button.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local ScreenProcedure = require "Procedures/ScreenProcedure"

local ProcedureVideo = Class(ScreenProcedure)

ProcedureVideo.name = "Video"
ProcedureVideo.scene = "Hall"
ProcedureVideo.formId = UIFormId.Video
ProcedureVideo.clip = "Assets/GameMain/Video/lesson.mp4"

function ProcedureVideo:AttachWidget(widget)
  self.widget = widget
  local resources = Unity.Resource()
  local clipType = typeof(CS.Quarle.Engine.Media.VideoClip)
  resources:LoadAsset(ProcedureVideo.clip, clipType, 0, CS.Quarle.Framework.Resource.LoadAssetCallbacks(
    function(assetName, asset, duration, userData)
      if self.left or not self.widget then
        resources:UnloadAsset(asset)
        return
      end
      self.asset = asset
      self.widget:Play(asset, function() Unity.Info("lesson video finished") end)
    end,
    function(assetName, status, message, userData)
      Unity.Error("lesson video " .. assetName .. ": " .. tostring(message))
    end))
end

function ProcedureVideo:OnClose(isShutdown)
  self.widget = nil
  if self.asset and not isShutdown then Unity.Resource():UnloadAsset(self.asset) end
  self.asset = nil
end

return ProcedureVideo

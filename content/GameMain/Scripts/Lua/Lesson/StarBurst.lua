-- A star bursting with sparkles over the board when a stroke or a character is written: an entity of the
-- app's "Effects" group that hides itself after a moment. The entity manager keeps a hidden
-- star for the next one, so a star's logic table serves every showing of its object.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"

local StarBurst = Class(g_ClientEntityMgr.EntityLogic)

StarBurst.asset = "Assets/GameMain/Entities/StarBurst.template"
StarBurst.group = "Effects"
StarBurst.typeId = 2

-- How long a star stays, in milliseconds, and how long it takes to grow to its size, in seconds.
StarBurst.stayMs = 1500
StarBurst.growSeconds = 0.35

-- The big celebration when a character is written: a large star with confetti of four colours.
StarBurst.celebrationAsset = "Assets/GameMain/Entities/Celebration.template"
StarBurst.celebrationMs = 2600

-- Shows a star at the world point (x, y); its entity id.
function StarBurst.Show(x, y)
  return g_ClientEntityMgr.Show(StarBurst.asset, StarBurst.group, StarBurst.New(), StarBurst.typeId,
    { x = x, y = y, stayMs = StarBurst.stayMs })
end

-- Shows the celebration at the world point (x, y); its entity id.
function StarBurst.Celebrate(x, y)
  return g_ClientEntityMgr.Show(StarBurst.celebrationAsset, StarBurst.group, StarBurst.New(), StarBurst.typeId + 1,
    { x = x, y = y, stayMs = StarBurst.celebrationMs })
end

function StarBurst:OnShow(userData)
  self.entityId = userData.entityId
  local transform = self.gameObject.Transform
  transform.Position = Unity.Vector3(userData.x, userData.y, -3)
  transform.LocalScale = Unity.Vector3(0.2, 0.2, 1)
  CS.Quarle.Engine.Tweening.TransformTweens.TweenLocalScale(transform, 1, StarBurst.growSeconds)
  self.tick = CS.Quarle.CTickMgr.RegisterTick_lua(function() self:Done() end, userData.stayMs or StarBurst.stayMs)
end

function StarBurst:Done()
  self:StopTick()
  g_ClientEntityMgr.Hide(self.entityId)
end

function StarBurst:StopTick()
  if self.tick then CS.Quarle.CTickMgr.UnRegisterTick_lua(self.tick) end
  self.tick = nil
end

function StarBurst:OnHide() self:StopTick() end

return StarBurst

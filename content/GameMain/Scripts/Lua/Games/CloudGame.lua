-- The cloud jump: the sun stands on the lowest cloud; a tap makes it jump up through the
-- cloud above and land on it. The clouds sway; a sun that falls off starts again from the
-- lowest. On the top cloud the night sky fades away and the day comes: the reward. The score
-- is the highest cloud reached.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Sounds = require "Common/Sounds"
local Strings = require "Games/GameStrings"

local Utils = CS.Quarle.XLuaComponentUtils

local CloudGame = Class()

CloudGame.jump = 460        -- the push up: a little over one cloud's rise
CloudGame.sway, CloudGame.swaySeconds = 0.6, 2.5
CloudGame.fadeSeconds = 1.5

function CloudGame:Ctor(game, root)
  self.game = game
  self.root = root
  self.sun = Utils.Unity_SetSunUpMove(root, "Sun")
  self.night = Utils.Unity_SetBGHide(CS.Quarle.Engine.Core.World.Current:FindByPath("BG"), "")
  self.best = 1
  self.clock = 0
  self.sways = {}
end

function CloudGame:Begin()
  for _, name in ipairs({ "yun1", "yun2", "yun3" }) do
    local body = Utils.Unity_GetRigidbody2D(self.root, name)
    if body then self.sways[#self.sways + 1] = self.sun:Rigidbody2DMoveX(body, body.Position.X + CloudGame.sway, CloudGame.swaySeconds) end
  end
  self.game:Score(1, 3)
  self.game:UseTouch({ onDown = function() self:Jump() end })
end

function CloudGame:Jump()
  if self.won or self.sun:GetCurrYun() == 0 then return end
  self.sun:JumpMove(CloudGame.jump)
  Sounds.Lesson("begin")
  Unity.Info("game cloud: jump from cloud " .. self.best)
end

function CloudGame:Update(dt)
  self.clock = self.clock + dt
  g_GameState.canJump = not self.won and self.sun:GetCurrYun() ~= 0
  if self.sun:GetIsGameOver() then
    -- Fell off: back onto the lowest cloud.
    self.sun:SetIsGameOver(false)
    local low = Unity.Find(self.root, "yun1").Transform.Position
    self.sun.sun.Velocity = Unity.Vector2(0, 0)
    self.sun.sun.Position = Unity.Vector2(low.X, low.Y + 0.9)
    self.game:Hint(Strings.again)
  end
  local on = self.sun:GetCurrYun()
  if on > self.best then
    self.best = on
    self.game:Score(on, 3)
    self.game:Hint(Strings.landed)
    Sounds.Lesson("good")
    Unity.Info("game cloud: on cloud " .. on)
  end
  if on == 3 and not self.won then
    self.won = true
    self.game:UseTouch(nil)
    if self.night then self.night:Play(CloudGame.fadeSeconds) end
    self.finishAt = self.clock + CloudGame.fadeSeconds + 0.2
  end
  if self.finishAt and self.clock >= self.finishAt then
    self.finishAt = nil
    self.game:Finish()
  end
end

function CloudGame:Stop()
  for _, tween in ipairs(self.sways) do tween:Kill() end
  self.sways = {}
end

return CloudGame

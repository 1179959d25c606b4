-- The mosquito game: mosquitoes fly in, a few at a time, land on the mascot and suck; a tap on
-- a sucking one slaps it (the screen shakes, it is squashed), one left alone flies off and
-- leaves a bump. The score is the mosquitoes slapped of all that came; a bar over the mascot's
-- head fills by a share at each slap.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Sounds = require "Common/Sounds"
local Strings = require "Games/GameStrings"
local MascotBar = require "Games/MascotBar"

local Utils = CS.Quarle.XLuaComponentUtils
local NotifyButton = typeof(CS.Quarle.NotifyButton)
local Animator = typeof(CS.Quarle.Engine.Animation.Animator)

local MosquitoGame = Class()

MosquitoGame.total = 6
MosquitoGame.atOnce = 3
-- Seconds a slapped mosquito stays squashed before it goes.
MosquitoGame.squashSeconds = 0.6
-- How far above the mascot's feet its bar shows, in world units.
MosquitoGame.barHeight = 2.9

function MosquitoGame:Ctor(game, root)
  self.game = game
  self.root = root
  self.stage = Unity.Find(root, "Stage")
  self.template = Unity.Find(root, "Stage/MosquitoTemplate")
  self.mosquitoes = {}
  self.made, self.slapped, self.done = 0, 0, 0
  self.clock = 0
end

function MosquitoGame:Begin()
  self.game:UseTouch(nil)
  self.game:Score(0, MosquitoGame.total)
  local mascot = Unity.Find(self.root, "quarle")
  if mascot then
    local feet = mascot.Transform.Position
    self.bar = MascotBar.Show(feet.X, feet.Y + MosquitoGame.barHeight)
  end
  for _ = 1, MosquitoGame.atOnce do self:Spawn() end
end

function MosquitoGame:Stop()
  if self.bar then self.bar:Hide() end
  self.bar = nil
end

function MosquitoGame:Spawn()
  if self.made >= MosquitoGame.total or not self.template then return end
  self.made = self.made + 1
  local n = self.made
  local copy = CS.Quarle.Engine.Serialization.SceneObjectCopy.Instantiate(self.template, self.stage.Transform, false)
  copy.Name = "Mosquito" .. n
  local control = Utils.Unity_SlapMosquitoesControl(copy, "")
  control.index = (n - 1) % 5
  local wenzi = Unity.Find(copy, "wenzi")
  wenzi:GetComponent(NotifyButton).notifyPrams:Add(tostring(n))
  copy:SetActive(true)
  control:SetGameStart()
  self.mosquitoes[n] = { object = copy, wenzi = wenzi, control = control, path = "3_2_3/Stage/Mosquito" .. n .. "/wenzi" }
end

-- The notify button of mosquito n was tapped (it is on only while the mosquito sucks).
function MosquitoGame:SlapMosquito(n)
  local m = self.mosquitoes[tonumber(n)]
  if not m or m.resolved then return end
  m.resolved = true
  m.squashedAt = self.clock
  m.wenzi:GetComponent(Animator):Play("paisi")
  CS.Quarle.ScreenShake.isshakeCamera = true
  self.slapped = self.slapped + 1
  self:Resolved()
  Sounds.Lesson("good")
  self.game:Hint(Strings.slapped)
  self.game:Score(self.slapped, MosquitoGame.total)
  if self.bar then self.bar:Set((self.slapped - 1) / MosquitoGame.total, self.slapped / MosquitoGame.total) end
  Unity.Info("game mosquito: slapped " .. n)
end

function MosquitoGame:Resolved()
  self.done = self.done + 1
  self:Spawn()
  if self.done >= MosquitoGame.total then self.finishAt = self.clock + 1.0 end
end

function MosquitoGame:Update(dt)
  self.clock = self.clock + dt
  local target
  for n, m in pairs(self.mosquitoes) do
    if not m.resolved and not m.wenzi.ActiveSelf then
      -- Flown off with its meal: a bump shows on the mascot.
      m.resolved = true
      self:Resolved()
      Sounds.Lesson("again")
      self.game:Hint(Strings.bitten)
      Unity.Info("game mosquito: bitten by " .. n)
    elseif m.squashedAt and self.clock - m.squashedAt > MosquitoGame.squashSeconds then
      m.squashedAt = nil
      m.wenzi:SetActive(false)
    end
    if not m.resolved and not target and m.wenzi:GetComponent(NotifyButton).Enabled then target = m.path end
  end
  self.game:Target(target)
  if self.finishAt and self.clock >= self.finishAt then
    self.finishAt = nil
    -- A star circles the mascot for the reward.
    Unity.Show(self.root, "FX", true)
    self.game:Finish()
  end
end

return MosquitoGame

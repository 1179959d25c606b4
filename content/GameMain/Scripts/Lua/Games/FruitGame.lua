-- The fruit game: a group from the fruit manager falls one by one in three lanes; the child
-- drags the basket under them, or taps a fruit to catch it. A fruit caught scores, a chilli
-- caught does not; the score is the fruits caught of the fruits that fell.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Sounds = require "Common/Sounds"
local Strings = require "Games/GameStrings"

local Utils = CS.Quarle.XLuaComponentUtils
local FruitItem = typeof(CS.Quarle.FruitItem)
local Body = typeof(CS.Quarle.Engine.Physics2D.RigidBody2D)

local FruitGame = Class()

FruitGame.lanes = { -5, -1, 3 }
FruitGame.every = 1.3      -- seconds between two drops
FruitGame.speed = 3.2      -- units a second
FruitGame.top, FruitGame.bottom = 7.5, -7.5
-- How near a tap must be to a fruit's centre to catch it, in world units (a child's finger is wide).
FruitGame.tapReach = 1.3
-- The basket stays left of the form's right column.
FruitGame.basketLeft, FruitGame.basketRight = -8.5, 3.8

function FruitGame:Ctor(game, root)
  self.game = game
  self.manager = Utils.Unity_FruitsManager(root, "Fruits")
  self.drops = Unity.Find(root, "Drops")
  self.basket = Unity.Find(root, "Basket")
  self.falling = {}
  self.dropped, self.done, self.caught, self.fruits = 0, 0, 0, 0
  self.clock, self.nextAt = 0, 0.6
end

function FruitGame:Begin()
  self.count = math.ceil(self.manager.m_FruitCount)
  self.manager:PrepareFuritGroupByEveryFrame()
  self.game:Score(0, 0)
  self.game:UseTouch({
    onDown = function(point) if not self:TapFruit(point) then self:MoveBasket(point) end end,
    onDrag = function(point) self:MoveBasket(point) end,
  })
end

local function WorldOf(point)
  local camera = CS.Quarle.Engine.Rendering.Camera.Main
  return camera and camera:ScreenToWorldPoint(Unity.Vector3(point.X, point.Y, 0))
end

-- A tap on a falling fruit catches it as the basket would; true when one was there.
function FruitGame:TapFruit(point)
  local world = WorldOf(point)
  if not world then return false end
  for _, entry in pairs(self.falling) do
    local p = entry.object.Transform.Position
    if not entry.resolved and (p.X - world.X) ^ 2 + (p.Y - world.Y) ^ 2 <= FruitGame.tapReach ^ 2 then
      self:Touched(entry, nil)
      return true
    end
  end
  return false
end

function FruitGame:MoveBasket(point)
  local world = WorldOf(point)
  if not world or Unity.IsGone(self.basket) then return end
  local x = math.max(FruitGame.basketLeft, math.min(FruitGame.basketRight, world.X))
  local p = self.basket.Transform.Position
  self.basket.Transform.Position = Unity.Vector3(x, p.Y, p.Z)
end

function FruitGame:Drop()
  local i = self.dropped + 1
  local found = self.drops.Transform:Find(tostring(i))
  local go = found and found.SceneObject
  if not go then
    -- The manager makes an item a frame, long before its drop is due: a group that ended short
    -- (no template for the kinds left) is played with the items it has.
    Unity.Warning("game fruit: the group ended with " .. self.dropped .. " of " .. self.count .. " items")
    self.count = self.dropped
    if self.done >= self.count then self.finishAt = self.clock + 0.8 end
    return false
  end
  self.dropped = i
  local item = go:GetComponent(FruitItem)
  local lane = FruitGame.lanes[math.random(#FruitGame.lanes)]
  go.Transform.Position = Unity.Vector3(lane, FruitGame.top, 0)
  go:SetActive(true)
  go:GetComponent(Body).Velocity = Unity.Vector2(0, -FruitGame.speed)
  local entry = { object = go, item = item, chilli = item.FruitLargeType == CS.Quarle.FruitLargeType.Boomb }
  if not entry.chilli then
    self.fruits = self.fruits + 1
    self.game:Score(self.caught, self.fruits)
  end
  self.falling[i] = entry
  local _ = item.Collider2dTrigger.TriggerEnter + function(other) self:Touched(entry, other) end
  return true
end

function FruitGame:Touched(entry, other)
  -- Nil for a tap; else what the fruit touched, which catches it only when it is the basket.
  if entry.resolved or (other and other.SceneObject.Name ~= "Basket") then return end
  entry.resolved = true
  entry.object:SetActive(false)
  if entry.chilli then
    Sounds.Lesson("again")
    self.game:Hint(Strings.chilli)
  else
    self.caught = self.caught + 1
    Sounds.Lesson("coin")
    self.game:Hint(Strings.caught)
    self.game:Score(self.caught, self.fruits)
  end
  Unity.Info("game fruit: caught " .. tostring(entry.item.FruitSmallType))
  self:Resolved()
end

function FruitGame:Resolved()
  self.done = self.done + 1
  if self.done >= self.count then self.finishAt = self.clock + 0.8 end
end

function FruitGame:Update(dt)
  self.clock = self.clock + dt
  if self.dropped < self.count and self.clock >= self.nextAt and self:Drop() then self.nextAt = self.clock + FruitGame.every end
  for _, entry in pairs(self.falling) do
    if not entry.resolved and entry.object.Transform.Position.Y < FruitGame.bottom then
      entry.resolved = true
      entry.object:SetActive(false)
      self:Resolved()
    end
  end
  if self.finishAt and self.clock >= self.finishAt then
    self.finishAt = nil
    self.game:Finish()
  end
end

return FruitGame

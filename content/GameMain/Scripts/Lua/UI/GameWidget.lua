-- The game form: the right column of the lesson form (the character, the game's name, the
-- score as stars, a hint), a touch area under everything for the games played by dragging or
-- tapping anywhere, and at the end a reward with the character and the button back.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local Strings = require "Games/GameStrings"

local GameWidget = Class(WidgetBase)

function GameWidget:OnCreate()
  local go = self.gameObject
  self.keys:OnClick(go, "NextButton", function() self:Tell("OnNext") end)
  local area = Unity.Find(go, "TouchArea")
  local listener = CS.Quarle.EventTriggerListener.Get(area)
  listener.onDown = function(_, data) self:Tell("OnTouch", "onDown", data.Position) end
  listener.onDrag = function(_, data) self:Tell("OnTouch", "onDrag", data.Position) end
end

function GameWidget:OnOpen(owner)
  local go = self.gameObject
  Unity.Show(go, "NextButton", false)
  Unity.Show(go, "Reward", false)
  Unity.Show(go, "TouchArea", false)
  Unity.SetText(go, "Hint", "")
  Unity.SetText(go, "Turns", "")
  owner:AttachWidget(self)
end

function GameWidget:ShowGame(game)
  if not self.gameObject then return end
  Unity.SetText(self.gameObject, "Zi/Label", game.character)
  Unity.SetText(self.gameObject, "Stroke/Label", game.name)
end

function GameWidget:ShowHint(text)
  if self.gameObject then Unity.SetText(self.gameObject, "Hint", text) end
end

function GameWidget:ShowScore(score, total)
  if not self.gameObject then return end
  -- Five stars fit the column; a score of more is shown in fifths.
  local shown = math.min(total, 5)
  local lit = total > 0 and math.floor(score * shown / total + 0.5) or 0
  Unity.SetText(self.gameObject, "Turns", string.rep("★", lit) .. string.rep("☆", shown - lit))
end

function GameWidget:UseTouch(on)
  if self.gameObject then Unity.Show(self.gameObject, "TouchArea", on) end
end

function GameWidget:ShowReward(game, score, total)
  local go = self.gameObject
  if not go then return end
  Unity.Show(go, "TouchArea", false)
  Unity.Show(go, "Reward", true)
  Unity.SetText(go, "Reward/Zi", game.character)
  Unity.SetText(go, "Reward/Label", Strings.great)
  Unity.SetText(go, "Hint", game.word)
  Unity.SetText(go, "NextButton/Label", Strings.finish)
  Unity.Show(go, "NextButton", true)
end

return GameWidget

-- The hall form: one page of lesson cards per sequence, big arrows to turn the pages, a back
-- button. The cards are copies of the form's hidden card, made once and filled for each page.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local LessonData = require "DesignData/LessonData"
local GameData = require "DesignData/GameData"

local HallWidget = Class(WidgetBase)

-- Card width and the gap between cards, in design pixels.
HallWidget.cardWidth = 180
HallWidget.cardGap = 22

function HallWidget:OnCreate()
  local go = self.gameObject
  self.cards = {}
  local cardsRoot = Unity.Find(go, "Cards")
  local original = Unity.Find(go, "Cards/CardForCopy")
  for i = 1, LessonData.maxCardsPerPage do
    local card = CS.Quarle.Engine.Serialization.SceneObjectCopy.Instantiate(original, cardsRoot.Transform, false)
    card.Name = "Card" .. i
    self.keys:OnClick(card, "", function() self:Tell("OnPick", i) end)
    self.cards[i] = card
  end
  original:SetActive(false)
  self.keys:OnClick(go, "PrevButton", function() self:TurnPage(-1) end)
  self.keys:OnClick(go, "NextButton", function() self:TurnPage(1) end)
  self.keys:OnClick(go, "GamesButton", function() if self.owner then self:ShowPage(self.owner:SetPage(0)) end end)
end

function HallWidget:OnOpen(owner)
  self:ShowPage(owner:Page())
end

function HallWidget:TurnPage(delta)
  local owner = self.owner
  if not owner then return end
  -- The sequences go round; from the games the arrows go to the first or the last sequence.
  local count = #LessonData.sequences
  local page = owner:Page()
  local target = page == 0 and (delta > 0 and 1 or count) or ((page - 1 + delta) % count) + 1
  self:ShowPage(owner:SetPage(target))
end

-- The card of entry i of page: a character of a sequence, or on the last page a game with its character.
function HallWidget.Entry(page, i)
  if page ~= 0 then return LessonData.Get(page, i) end
  local game = GameData.Get(i)
  return game and { character = game.character, label = game.name }
end

function HallWidget:ShowPage(page)
  local sequence = LessonData.sequences[page]
  local pages = #LessonData.sequences
  Unity.SetText(self.gameObject, "Title/Label", sequence and sequence.name or GameData.pageName)
  Unity.SetText(self.gameObject, "PageLabel", sequence and string.format("%d / %d", page, pages) or GameData.pageName)
  local count = sequence and #sequence.characters or #GameData.games
  local width = count * HallWidget.cardWidth + (count - 1) * HallWidget.cardGap
  for i, card in ipairs(self.cards) do
    local entry = HallWidget.Entry(page, i)
    card:SetActive(entry ~= nil)
    if entry then
      Unity.SetText(card, "Zi", entry.character)
      Unity.SetText(card, "Strokes", entry.label or string.format("%d笔", entry.strokes))
      local x = -width / 2 + HallWidget.cardWidth / 2 + (i - 1) * (HallWidget.cardWidth + HallWidget.cardGap)
      card.RectTransform.AnchoredPosition = Unity.Vector2(x, 0)
    end
  end
end

return HallWidget

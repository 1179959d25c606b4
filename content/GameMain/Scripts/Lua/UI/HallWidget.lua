-- The hall form: one page of lesson cards per sequence, big arrows to turn the pages, a back
-- button. The cards are copies of the form's hidden card, made once and filled for each page.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local LessonData = require "DesignData/LessonData"
local HallProgress = require "UI/HallProgress"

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
end

function HallWidget:OnOpen(owner)
  self:ShowPage(owner:Page())
end

function HallWidget:TurnPage(delta)
  local owner = self.owner
  if not owner then return end
  self:ShowPage(owner:SetPage(owner:Page() + delta))
end

function HallWidget:ShowPage(page)
  local sequence = LessonData.sequences[page]
  Unity.SetText(self.gameObject, "Title/Label", sequence.name)
  Unity.SetText(self.gameObject, "PageLabel", string.format("%d / %d", page, #LessonData.sequences))
  HallProgress.ShowCoins(self.gameObject)
  local count = #sequence.characters
  local width = count * HallWidget.cardWidth + (count - 1) * HallWidget.cardGap
  for i, card in ipairs(self.cards) do
    local entry = LessonData.Get(page, i)
    card:SetActive(entry ~= nil)
    if entry then
      Unity.SetText(card, "Zi", entry.character)
      Unity.SetText(card, "Strokes", string.format("%d笔", entry.strokes))
      HallProgress.ShowCard(card, entry.character)
      local x = -width / 2 + HallWidget.cardWidth / 2 + (i - 1) * (HallWidget.cardWidth + HallWidget.cardGap)
      card.RectTransform.AnchoredPosition = Unity.Vector2(x, 0)
    end
  end
end

return HallWidget

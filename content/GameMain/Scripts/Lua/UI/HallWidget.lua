-- The hall form: one page of lesson cards per sequence, big arrows to turn the pages, a back
-- button. The cards are copies of the form's hidden card, made once and filled for each page.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local LessonData = require "DesignData/LessonData"
local HallProgress = require "UI/HallProgress"
local HallLayout = require "UI/HallLayout"

local HallWidget = Class(WidgetBase)

function HallWidget:OnCreate()
  local go = self.gameObject
  self.cards = {}
  local cardsRoot = Unity.Find(go, "Cards")
  local original = Unity.Find(go, "Cards/CardForCopy")
  for i = 1, LessonData.maxCardsPerPage do
    local card = CS.Quarle.Engine.Serialization.SceneObjectCopy.Instantiate(original, cardsRoot.Transform, false)
    card.Name = "Card" .. i
    -- A tapped card looks as before once the finger is off: no hover or selected tint on a touch screen.
    local button = Unity.Button(card, "")
    if button then
      button.Colors.HighlightedColor = button.Colors.NormalColor
      button.Colors.SelectedColor = button.Colors.NormalColor
    end
    self.keys:OnClick(card, "", function() self:Tell("OnPick", i) end)
    self.cards[i] = card
  end
  original:SetActive(false)
  self.keys:OnClick(go, "PrevButton", function() self:TurnPage(-1) end)
  self.keys:OnClick(go, "NextButton", function() self:TurnPage(1) end)
end

function HallWidget:OnOpen(owner)
  if owner.AttachWidget then owner:AttachWidget(self) end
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
  self.count = #sequence.characters
  for i, card in ipairs(self.cards) do
    local entry = LessonData.Get(page, i)
    card:SetActive(entry ~= nil)
    if entry then
      Unity.SetText(card, "Zi", entry.character)
      Unity.SetText(card, "Pinyin", entry.pinyin)
      Unity.SetText(card, "Strokes", string.format("%d笔", entry.strokes))
      HallProgress.ShowCard(card, entry.character)
    end
  end
  self.shape = nil
  self:Layout()
end

-- The cards and the sun for the window's shape, again whenever it changes (called every frame).
function HallWidget:Layout()
  local go = self.gameObject
  local rt = go and go.RectTransform
  if not rt or not self.count then return end
  local rect = rt.Rect
  local w, h = rect.Width, rect.Height
  -- Before the form's first canvas pass its rectangle is not the canvas's yet: the design's size until then.
  if w < HallLayout.smallestSide or h < HallLayout.smallestSide then
    self.shape = nil
    HallLayout.PlaceCards(self.cards, self.count, HallLayout.designWidth, HallLayout.designHeight)
    return
  end
  local shape = w .. "x" .. h
  if shape == self.shape then return end
  self.shape = shape
  HallLayout.PlaceCards(self.cards, self.count, w, h, HallLayout.PlaceTitle(go, w, h))
  HallLayout.PlaceScenery(w, h)
end

return HallWidget

-- The hall form: one page of lesson cards per sequence, big arrows to turn the pages, a back
-- button. The cards are copies of the form's hidden card, made once and filled for each page.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local LessonData = require "DesignData/LessonData"
local WidgetForms = require "UI/WidgetForms"
local GameData = require "DesignData/GameData"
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
  -- Every lesson in one list, opened at the first lesson of this page.
  self.keys:OnClick(go, "AllButton", function() WidgetForms.Open(UIFormId.LessonList, self:FirstLessonOfPage()) end)
  self.keys:OnClick(go, "GamesButton", function() if self.owner then self:ShowPage(self.owner:SetPage(0)) end end)
end

function HallWidget:OnOpen(owner)
  if owner.AttachWidget then owner:AttachWidget(self) end
  self:ShowPage(owner:Page())
end

function HallWidget:OnHide()
  WidgetBase.OnHide(self)
  WidgetForms.CloseAll()
end

-- The list index (from 0) of the first lesson of the page shown.
function HallWidget:FirstLessonOfPage()
  local page = self.owner and self.owner:Page() or 1
  local index = 0
  for s = 1, page - 1 do index = index + #LessonData.sequences[s].characters end
  return index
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
  return game and { character = game.character, label = game.name, pinyin = LessonData.PinyinOf(game.character), game = true }
end

function HallWidget:ShowPage(page)
  local sequence = LessonData.sequences[page]
  local pages = #LessonData.sequences
  Unity.SetText(self.gameObject, "Title/Label", sequence and sequence.name or GameData.pageName)
  Unity.SetText(self.gameObject, "PageLabel", sequence and string.format("%d / %d", page, pages) or GameData.pageName)
  HallProgress.ShowCoins(self.gameObject)
  self.count = sequence and #sequence.characters or #GameData.games
  for i, card in ipairs(self.cards) do
    local entry = HallWidget.Entry(page, i)
    card:SetActive(entry ~= nil)
    if entry then
      Unity.SetText(card, "Zi", entry.character)
      Unity.SetText(card, "Pinyin", entry.pinyin)
      Unity.SetText(card, "Strokes", entry.label or string.format("%d笔", entry.strokes))
      HallWidget.ShowCover(card, entry)
      if entry.game then Unity.SetText(card, "Stars", "") else HallProgress.ShowCard(card, entry.character) end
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
    HallLayout.PlaceCards(self.cards, self.count, HallLayout.designWidth, HallLayout.designHeight,
      HallLayout.PlaceButtons(go, HallLayout.designWidth, HallLayout.designHeight))
    return
  end
  local shape = w .. "x" .. h
  if shape == self.shape then return end
  self.shape = shape
  HallLayout.PlaceCards(self.cards, self.count, w, h, HallLayout.PlaceButtons(go, w, h))
  HallLayout.PlaceScenery(w, h)
end

-- The card's cover: the character's picture from the content server, the fallback when it is
-- down; the cover shows once either has come. Without a web picture cache there is none.
function HallWidget.ShowCover(card, entry)
  local gameEntry = CS.Quarle.GameEntry
  if not gameEntry.WebTexture then return end
  if HallWidget.serverUrl == nil then
    HallWidget.serverUrl = gameEntry.NativeSDK and gameEntry.NativeSDK:GetVersionUrl() or ""
  end
  local cover = Unity.Find(card, "CoverBadge/Cover")
  if not cover then return end
  local url = LessonData.CoverOf(entry, HallWidget.serverUrl)
  CS.Quarle.XLuaComponentUtils.LoadWebTextureByURL(cover, url, LessonData.coverFallback)
end

return HallWidget

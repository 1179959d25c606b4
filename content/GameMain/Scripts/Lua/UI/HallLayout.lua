-- The hall laid out for the window's shape: the page's cards in one row, or in two rows in a
-- portrait window, scaled down when the row would not fit in the space the buttons leave (with
-- room for the stars above each card), the title moved below the top buttons where it would be
-- too narrow between them, the background stretched to the view and the sun kept at the top
-- left of the view. In a landscape window 家长 sits in the top bar beside 小游戏, 扫一扫 bottom
-- left, 全部 over 看视频 bottom right; the cards keep above those two, or, where that leaves them
-- smaller (a wide window), clear of their column. In a portrait window the four stand in a row
-- above the page buttons. Sizes are canvas units (the form's rectangle).
local CS = CS
local Unity = require "Common/Unity"

local HallLayout = {}

HallLayout.cardWidth = 180
HallLayout.cardHeight = 230
HallLayout.gap = 22
HallLayout.starsHeight = 56   -- the stars' line above a card
HallLayout.sideMargin = 40
HallLayout.top = 175          -- the title's band
HallLayout.bottom = 190       -- the page buttons' band
HallLayout.portraitBelow = 1.15
HallLayout.designWidth = 1280
HallLayout.designHeight = 720
-- A canvas is never smaller than this on any side (the design's size at the smallest scale).
HallLayout.smallestSide = 320

-- The space of the cards in a form of size w x h: bands of the given heights and widths taken
-- at the top, bottom, left and right (canvas units).
function HallLayout.Space(top, bottom, left, right) return { top = top, bottom = bottom, left = left, right = right } end

-- Rows, cards a row and scale of count cards in space of a w x h form.
function HallLayout.Fit(count, w, h, space)
  local rows = (w / h < HallLayout.portraitBelow and count > 3) and 2 or 1
  local perRow = math.ceil(count / rows)
  local rowWidth = perRow * HallLayout.cardWidth + (perRow - 1) * HallLayout.gap
  local rowHeight = HallLayout.cardHeight + HallLayout.starsHeight
  local scale = math.min(1, (w - space.left - space.right) / rowWidth,
    (h - space.top - space.bottom) / (rows * rowHeight + (rows - 1) * HallLayout.gap))
  return rows, perRow, scale
end

-- Places count cards (their objects, in order) in the middle of the one of the spaces (a list)
-- where they are largest (the first of equals).
function HallLayout.PlaceCards(cards, count, w, h, spaces)
  if count < 1 then return end
  local space, rows, perRow, scale = nil, 0, 0, -1
  for _, candidate in ipairs(spaces) do
    local r, p, s = HallLayout.Fit(count, w, h, candidate)
    if s > scale + 1e-3 then space, rows, perRow, scale = candidate, r, p, s end
  end
  local rowHeight = HallLayout.cardHeight + HallLayout.starsHeight
  local step = (HallLayout.cardWidth + HallLayout.gap) * scale
  -- (the cards' container is centred on the form, 10 below its middle; the block sits in the middle of the space left)
  local middleX = (space.left - space.right) / 2
  local middleY = (space.bottom - space.top) / 2 + 10
  for i = 1, count do
    local card = cards[i]
    local row = math.floor((i - 1) / perRow)
    local inRow = (row == rows - 1) and (count - perRow * (rows - 1)) or perRow
    local column = (i - 1) - row * perRow
    local x = middleX + (column - (inRow - 1) / 2) * step
    -- Rows from the top; a card's centre sits below its stars' line.
    local y = middleY + ((rows - 1) / 2 - row) * (rowHeight + HallLayout.gap) * scale - HallLayout.starsHeight * scale / 2
    card.RectTransform.AnchoredPosition = Unity.Vector2(x, y)
    card.Transform.LocalScale = Unity.Vector3(scale, scale, 1)
  end
end

-- An element at one anchor point of the form (which is its pivot too).
local function Place(go, path, anchor, x, y, w, h)
  local rt = Unity.Rect(go, path)
  if not rt then return end
  rt.AnchorMin = Unity.Vector2(anchor[1], anchor[2])
  rt.AnchorMax = Unity.Vector2(anchor[1], anchor[2])
  rt.Pivot = Unity.Vector2(anchor[1], anchor[2])
  rt.AnchoredPosition = Unity.Vector2(x, y)
  rt.SizeDelta = Unity.Vector2(w, h)
end

HallLayout.margin = 30
-- The secondary buttons, left to right in a portrait window's row.
HallLayout.buttons = {
  { name = "ScanButton", w = 160, h = 100 },
  { name = "AllButton", w = 160, h = 100 },
  { name = "VideoButton", w = 160, h = 100 },
  { name = "ServicesButton", w = 130, h = 90 },
}
HallLayout.pageButton = { w = 220, h = 140 }
HallLayout.pageLabel = { w = 200, h = 90 }

-- The top bar: the back button and the coins on the left; the games button on the right, with
-- 家长 beside it in a landscape window.
HallLayout.topBarLeft = 420
HallLayout.topBarRight = 280
HallLayout.topBarRightWithServices = 420
HallLayout.titleWidth = 520
-- A title narrower than this is put in a row of its own.
HallLayout.smallestTitle = 400

-- The page buttons either side of the page number, as far apart as the buttons in the bottom
-- corners (taking left and right of the bottom row) allow.
function HallLayout.PlacePageButtons(go, w, left, right)
  local half = HallLayout.pageButton.w / 2
  local near = HallLayout.pageLabel.w / 2 + half + 5
  local offset = math.max(near, math.min(250, w / 2 - math.max(left, right) - half - 10))
  Place(go, "PrevButton", { 0.5, 0 }, -offset, HallLayout.margin, HallLayout.pageButton.w, HallLayout.pageButton.h)
  Place(go, "NextButton", { 0.5, 0 }, offset, HallLayout.margin, HallLayout.pageButton.w, HallLayout.pageButton.h)
  Place(go, "PageBacking", { 0.5, 0 }, 0, 55, HallLayout.pageLabel.w, HallLayout.pageLabel.h)
  Place(go, "PageLabel", { 0.5, 0 }, 0, 55, HallLayout.pageLabel.w, HallLayout.pageLabel.h)
end

-- The buttons and the title for a form of size w x h; returns the spaces the cards may take.
function HallLayout.PlaceButtons(go, w, h)
  local m = HallLayout.margin
  Place(go, "BackButton", { 0, 1 }, m, -m, 200, 130)
  Place(go, "Coins", { 0, 1 }, 250, -40, 160, 100)
  Place(go, "GamesButton", { 1, 1 }, -m, -m, 230, 130)
  local b = HallLayout.buttons
  if w / h >= HallLayout.portraitBelow then
    local top = HallLayout.PlaceTitle(go, w, HallLayout.topBarRightWithServices)
    Place(go, "ServicesButton", { 1, 1 }, -(m + 230 + 15), -50, b[4].w, b[4].h)
    Place(go, "ScanButton", { 0, 0 }, m, m, b[1].w, b[1].h)
    Place(go, "VideoButton", { 1, 0 }, -m, m, b[3].w, b[3].h)
    local allY = m + b[3].h + 12
    Place(go, "AllButton", { 1, 0 }, -m, allY, b[2].w, b[2].h)
    HallLayout.PlacePageButtons(go, w, m + b[1].w, m + b[3].w)
    -- Above 全部, or between the side margin and the column of 全部 and 看视频.
    return {
      HallLayout.Space(top, allY + b[2].h + 10, HallLayout.sideMargin, HallLayout.sideMargin),
      HallLayout.Space(top, HallLayout.bottom, HallLayout.sideMargin, m + b[2].w + 20),
    }
  end
  -- Portrait: the page buttons at the bottom, the secondary buttons in a row above them.
  local top = HallLayout.PlaceTitle(go, w, HallLayout.topBarRight)
  HallLayout.PlacePageButtons(go, w, 0, 0)
  local rowY = m + HallLayout.pageButton.h + 20
  local sum, tallest = 0, 0
  for _, button in ipairs(b) do
    sum = sum + button.w
    tallest = math.max(tallest, button.h)
  end
  local gap = math.max(8, math.min(40, (w - 30 - sum) / (#b - 1)))
  local x = -(sum + gap * (#b - 1)) / 2
  for _, button in ipairs(b) do
    Place(go, button.name, { 0.5, 0 }, 0, rowY, button.w, button.h)
    local rt = Unity.Rect(go, button.name)
    if rt then
      rt.Pivot = Unity.Vector2(0, 0)
      rt.AnchoredPosition = Unity.Vector2(x, rowY)
    end
    x = x + button.w + gap
  end
  return { HallLayout.Space(top, rowY + tallest + 20, HallLayout.sideMargin, HallLayout.sideMargin) }
end

-- The title: across the top between the top bar's buttons (right: the right bar's width), or,
-- where that leaves it too narrow (a portrait or 4:3 window), in a row of its own below them
-- (the cards then start lower). Returns the height of the band above the cards.
function HallLayout.PlaceTitle(go, w, right)
  local rt = Unity.Rect(go, "Title")
  if not rt then return HallLayout.top end
  local between = w - 2 * math.max(HallLayout.topBarLeft, right) - 20
  if between >= HallLayout.smallestTitle then
    rt.AnchoredPosition = Unity.Vector2(0, -30)
    rt.SizeDelta = Unity.Vector2(math.min(HallLayout.titleWidth, between), 130)
    return HallLayout.top
  end
  rt.AnchoredPosition = Unity.Vector2(0, -170)
  rt.SizeDelta = Unity.Vector2(math.min(HallLayout.titleWidth, w - 2 * 170), 120)
  return HallLayout.top + 135
end

-- The hall's background picture covers this much of the world at its own size.
HallLayout.background = { width = 12.8, height = 7.2 }

local function Tagged(tag) return CS.Quarle.XLuaComponentUtils.Unity_GetGameObjectWithTag(tag) end

-- The background stretched to the hall camera's view, and the sun at the view's top left,
-- below the back button (smaller in a portrait window).
function HallLayout.PlaceScenery(w, h)
  local camera = Tagged("MainCamera")
  if Unity.IsGone(camera) then return end
  local view = camera:GetComponent(typeof(CS.Quarle.Engine.Rendering.Camera))
  if Unity.IsGone(view) then return end
  local halfH = view.OrthographicSize
  local halfW = halfH * view.Aspect
  local p = camera.Transform.Position
  local background = Tagged("HallBackground")
  if not Unity.IsGone(background) then
    -- Stretched only along the side it is short of: the wall, its bunting and its floor run the whole width.
    local sx = math.max(1, 2 * halfW / HallLayout.background.width)
    local sy = math.max(1, 2 * halfH / HallLayout.background.height)
    background.Transform.LocalScale = Unity.Vector3(sx, sy, 1)
  end
  local sun = Tagged("HallSun")
  if Unity.IsGone(sun) then return end
  local portrait = w / h < HallLayout.portraitBelow
  -- The sun picture is two world units wide; it is shown 200 canvas units wide, 140 in a portrait window.
  local scale = (portrait and 140 or 200) * halfH / h
  -- The sun's centre in canvas units from the top left, then in the view.
  local cx, cy = portrait and 95 or 115, portrait and 250 or 270
  local z = sun.Transform.Position.Z
  sun.Transform.LocalScale = Unity.Vector3(scale, scale, 1)
  sun.Transform.Position = Unity.Vector3(p.X - halfW + cx / w * 2 * halfW, p.Y + halfH - cy / h * 2 * halfH, z)
end

return HallLayout

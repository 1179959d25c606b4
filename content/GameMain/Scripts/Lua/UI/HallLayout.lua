-- The hall laid out for the window's shape: the page's cards in one row, or in two rows in a
-- portrait window, scaled down when the row would not fit between the edges (with room for
-- the stars above each card and the page buttons below), the title moved below the top
-- buttons in a portrait window, the background stretched to the view and the sun kept at the top
-- left of the view. Sizes are canvas units (the form's rectangle).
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

-- Places count cards (their objects, in order) in the middle of a form of size w x h, below a top band of height top.
function HallLayout.PlaceCards(cards, count, w, h, top)
  top = top or HallLayout.top
  if count < 1 then return end
  local rows = (w / h < HallLayout.portraitBelow and count > 3) and 2 or 1
  local perRow = math.ceil(count / rows)
  local rowWidth = perRow * HallLayout.cardWidth + (perRow - 1) * HallLayout.gap
  local rowHeight = HallLayout.cardHeight + HallLayout.starsHeight
  local scale = math.min(1, (w - 2 * HallLayout.sideMargin) / rowWidth,
    (h - top - HallLayout.bottom) / (rows * rowHeight + (rows - 1) * HallLayout.gap))
  local step = (HallLayout.cardWidth + HallLayout.gap) * scale
  for i = 1, count do
    local card = cards[i]
    local row = math.floor((i - 1) / perRow)
    local inRow = (row == rows - 1) and (count - perRow * (rows - 1)) or perRow
    local column = (i - 1) - row * perRow
    local x = (column - (inRow - 1) / 2) * step
    -- Rows from the top; a card's centre sits below its stars' line.
    -- (the cards' container is centred on the form, 10 below its middle; the block sits in the middle of the space left)
    local middle = (HallLayout.bottom - top) / 2 + 10
    local y = middle + ((rows - 1) / 2 - row) * (rowHeight + HallLayout.gap) * scale - HallLayout.starsHeight * scale / 2
    card.RectTransform.AnchoredPosition = Unity.Vector2(x, y)
    card.Transform.LocalScale = Unity.Vector3(scale, scale, 1)
  end
end

-- The hall's background picture covers this much of the world at its own size.
HallLayout.background = { width = 12.8, height = 7.2 }

local function Tagged(tag) return CS.Quarle.XLuaComponentUtils.Unity_GetGameObjectWithTag(tag) end

-- The top bar: the back button and the coins on the left, the games button on the right.
HallLayout.topBarLeft = 420
HallLayout.topBarRight = 280
HallLayout.titleWidth = 520
-- A title narrower than this is put in a row of its own.
HallLayout.smallestTitle = 400

-- The title: across the top between the top bar's buttons, or, where that leaves it too narrow (a
-- portrait or 4:3 window), in a row of its own below them (the cards then start lower).
function HallLayout.PlaceTitle(go, w, h)
  local rt = Unity.Rect(go, "Title")
  if not rt then return HallLayout.top end
  local between = w - 2 * math.max(HallLayout.topBarLeft, HallLayout.topBarRight) - 20
  if between >= HallLayout.smallestTitle then
    rt.AnchoredPosition = Unity.Vector2(0, -30)
    rt.SizeDelta = Unity.Vector2(math.min(HallLayout.titleWidth, between), 130)
    return HallLayout.top
  end
  rt.AnchoredPosition = Unity.Vector2(0, -170)
  rt.SizeDelta = Unity.Vector2(math.min(520, w - 2 * 170), 120)
  return HallLayout.top + 135
end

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

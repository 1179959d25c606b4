-- The hall laid out for the window's shape: the page's cards in one row, or in two rows in a
-- portrait window, scaled down when the row would not fit between the edges (with room for
-- the stars above each card and the page buttons below), and the sun kept at the top left of
-- the view. Sizes are canvas units (the form's rectangle).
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

-- Places count cards (their objects, in order) in the middle of a form of size w x h.
function HallLayout.PlaceCards(cards, count, w, h)
  if count < 1 then return end
  local rows = (w / h < HallLayout.portraitBelow and count > 3) and 2 or 1
  local perRow = math.ceil(count / rows)
  local rowWidth = perRow * HallLayout.cardWidth + (perRow - 1) * HallLayout.gap
  local rowHeight = HallLayout.cardHeight + HallLayout.starsHeight
  local scale = math.min(1, (w - 2 * HallLayout.sideMargin) / rowWidth,
    (h - HallLayout.top - HallLayout.bottom) / (rows * rowHeight + (rows - 1) * HallLayout.gap))
  local step = (HallLayout.cardWidth + HallLayout.gap) * scale
  for i = 1, count do
    local card = cards[i]
    local row = math.floor((i - 1) / perRow)
    local inRow = (row == rows - 1) and (count - perRow * (rows - 1)) or perRow
    local column = (i - 1) - row * perRow
    local x = (column - (inRow - 1) / 2) * step
    -- Rows from the top; a card's centre sits below its stars' line.
    local y = ((rows - 1) / 2 - row) * (rowHeight + HallLayout.gap) * scale - HallLayout.starsHeight * scale / 2
    card.RectTransform.AnchoredPosition = Unity.Vector2(x, y)
    card.Transform.LocalScale = Unity.Vector3(scale, scale, 1)
  end
end

-- The sun at the top left of the hall camera's view, below the back button.
function HallLayout.PlaceSun()
  local sun = CS.Quarle.XLuaComponentUtils.Unity_GetGameObjectWithTag("HallSun")
  local camera = CS.Quarle.XLuaComponentUtils.Unity_GetGameObjectWithTag("MainCamera")
  if Unity.IsGone(sun) or Unity.IsGone(camera) then return end
  local view = camera:GetComponent(typeof(CS.Quarle.Engine.Rendering.Camera))
  if Unity.IsGone(view) then return end
  local half = view.OrthographicSize
  local p = camera.Transform.Position
  local z = sun.Transform.Position.Z
  sun.Transform.Position = Unity.Vector3(p.X - half * view.Aspect + 1.05, p.Y + half - 2.15, z)
end

return HallLayout

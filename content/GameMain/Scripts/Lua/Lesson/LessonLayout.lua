-- The lesson laid out for the window's shape. The play area (the board with the dog's corner
-- on its left, in the board's world units) gets the largest space the side panels leave: in a
-- landscape window the panels stand in a column on the right; in a portrait or square one
-- they move below the board. The board's camera is sized and placed so that the play area
-- fills its space, and its background picture is stretched to cover the whole view. Sizes
-- on the form are canvas units (the form's own rectangle: the window at the canvas scale).
local CS = CS
local Unity = require "Common/Unity"

local LessonLayout = {}

-- The play area in world units: the board square (its frame drawn round the whole design box of
-- the characters, 10.78 units wide about the board's middle at 4.608, 2.992) and, left of it,
-- the dog with its bottle.
LessonLayout.area = { left = -4.95, right = 10.05, bottom = -2.45, top = 8.45 }
-- The board's background picture covers this much of the world at its own size.
LessonLayout.background = { width = 16.384, height = 9.216 }

LessonLayout.margin = 20
LessonLayout.panelWidth = 300       -- the right column of a landscape window
LessonLayout.panelHeight = 370      -- the band below the board of a portrait window
LessonLayout.topBar = 170           -- the back button's row above a portrait board
LessonLayout.backButtonRight = 240  -- the back button's right edge, from the left of the window
LessonLayout.designAspect = 1280 / 720
-- Windows narrower than this (width over height) are laid out as portrait.
LessonLayout.portraitBelow = 1.15

local function Place(go, path, anchor, pivot, x, y, w, h)
  local rt = Unity.Rect(go, path)
  if not rt then return end
  rt.AnchorMin = Unity.Vector2(anchor[1], anchor[2])
  rt.AnchorMax = Unity.Vector2(anchor[1], anchor[2])
  rt.Pivot = Unity.Vector2(pivot[1], pivot[2])
  rt.AnchoredPosition = Unity.Vector2(x, y)
  rt.SizeDelta = Unity.Vector2(w, h)
end

-- The form's panels; the play area's space as { x, y, w, h } in canvas units from the bottom-left.
function LessonLayout.PlaceForm(go, w, h, portrait)
  local m = LessonLayout.margin
  if portrait then
    local panelW = math.min(270, (w - 3 * m) / 2)
    Place(go, "NextButton", { 1, 0 }, { 1, 0 }, -m, m, panelW, 150)
    Place(go, "Hint", { 0, 0 }, { 0, 0 }, m, m, w - panelW - 3 * m, 150)
    Place(go, "Zi", { 0, 0 }, { 0, 0 }, m, 190, 160, 160)
    Place(go, "Stroke", { 0, 0 }, { 0, 0 }, 200, 215, math.min(270, w - 200 - 260), 110)
    Place(go, "Turns", { 1, 0 }, { 1, 0 }, -m, 230, 240, 80)
    -- The read-aloud panel in the top bar, right of the back button.
    Place(go, "ReadAloud", { 1, 1 }, { 1, 1 }, -m, -15, math.min(300, w - LessonLayout.backButtonRight - 2 * m), LessonLayout.topBar - 30)
    local top = h - LessonLayout.topBar
    return { x = m, y = LessonLayout.panelHeight, w = w - 2 * m, h = top - LessonLayout.panelHeight }
  end
  Place(go, "Zi", { 1, 1 }, { 1, 1 }, -55, -30, 170, 170)
  Place(go, "Stroke", { 1, 1 }, { 1, 1 }, -m, -220, 270, 110)
  Place(go, "Turns", { 1, 1 }, { 1, 1 }, -m, -345, 270, 80)
  Place(go, "Hint", { 1, 1 }, { 1, 1 }, -m / 2, -435, 290, 80)
  Place(go, "NextButton", { 1, 0 }, { 1, 0 }, -m, 30, 270, 160)
  -- The read-aloud panel below the back button, above the dog's corner.
  Place(go, "ReadAloud", { 0, 1 }, { 0, 1 }, 12, -180, 220, 170)
  return { x = m, y = m, w = w - LessonLayout.panelWidth - 2 * m, h = h - 2 * m }
end

-- The left edge of the board's frame in world units (the play area right of the dog's corner).
LessonLayout.boardLeft = -0.78

-- The board's camera and background for the play area's space; the scale (canvas units per world unit).
-- In a landscape window the board also keeps right of the back button, moving right (or, when its
-- space is full, growing smaller) as far as needed.
function LessonLayout.PlaceBoard(board, space, w, h, portrait)
  local camera = board._camera
  if Unity.IsGone(camera) then return nil end
  local a = LessonLayout.area
  local areaW, areaH = a.right - a.left, a.top - a.bottom
  local s = math.min(space.w / areaW, space.h / areaH)
  if not portrait then
    s = math.min(s, (space.x + space.w - LessonLayout.backButtonRight) / (a.right - LessonLayout.boardLeft))
  end
  local cx = space.x + space.w / 2
  local boardLeft = cx - areaW * s / 2 + (LessonLayout.boardLeft - a.left) * s
  if not portrait and boardLeft < LessonLayout.backButtonRight then cx = cx + LessonLayout.backButtonRight - boardLeft end
  local cy = space.y + space.h / 2
  local worldCx, worldCy = (a.left + a.right) / 2, (a.bottom + a.top) / 2
  camera.OrthographicSize = h / (2 * s)
  local transform = camera.SceneObject.Transform
  local p = transform.Position
  local x, y = worldCx + (w / 2 - cx) / s, worldCy + (h / 2 - cy) / s
  transform.Position = Unity.Vector3(x, y, p.Z)
  local bg = Unity.Find(board, "bg")
  if bg then
    local viewW, viewH = w / s, h / s
    local cover = math.max(viewW / LessonLayout.background.width, viewH / LessonLayout.background.height)
    bg.Transform.LocalScale = Unity.Vector3(cover, cover, 1)
    local z = bg.Transform.Position.Z
    bg.Transform.Position = Unity.Vector3(x, y, z)
  end
  return s
end

-- Lays out form go and board for the form's size; true when the size changed since the last call.
function LessonLayout.Apply(state, go, board)
  if not go then return false end
  local rt = go.RectTransform
  if not rt then return false end
  local rect = rt.Rect
  local w, h = rect.Width, rect.Height
  -- Before the form's first canvas pass its rectangle is not the canvas's yet.
  if w < 320 or h < 320 then return false end
  if state.w == w and state.h == h and state.board == board then return false end
  state.w, state.h, state.board = w, h, board
  local portrait = w / h < LessonLayout.portraitBelow
  -- A form wider than the design keeps the design's height, so that the right column always fits;
  -- others balance width and height. A changed scale changes the size, which lays out again.
  local scaler = go:GetComponent(typeof(CS.Quarle.Engine.UI.CanvasScaler))
  if scaler then scaler.MatchWidthOrHeight = (w / h > LessonLayout.designAspect + 0.01) and 1 or 0.5 end
  local space = LessonLayout.PlaceForm(go, w, h, portrait)
  if board and not Unity.IsGone(board) then LessonLayout.PlaceBoard(board, space, w, h, portrait) end
  return true
end

return LessonLayout

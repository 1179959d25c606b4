-- Free drawing: the child paints the character on a pad (the character faint behind the ink),
-- saves the picture, and sees it in a small gallery of the pictures saved since the app started.
-- The pad's board records the finger's points in its 7.6-unit square and paints them.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local WidgetForms = require "UI/WidgetForms"
local Utils = CS.Quarle.XLuaComponentUtils
local Rendering = CS.Quarle.Engine.Rendering

local DrawWidget = Class(WidgetBase)

-- The side of the board's square in its units, and the finger's step between two stamps.
DrawWidget.boardSize = 7.6
DrawWidget.step = 0.06
DrawWidget.gallerySize = 4
-- Pictures saved since start, newest last: { texture }.
DrawWidget.gallery = {}

function DrawWidget:OnCreate()
  local go = self.gameObject
  self.pad = Unity.Rect(go, "Pad")
  self.painter = Unity.Find(go, "Pad"):GetComponent(typeof(CS.Quarle.PainterV2))
  local brush = Rendering.Material(CS.Quarle.ShellShaders.Brush)
  brush.MainTexture = Unity.Image(go, "Pad/Brush").Sprite.Texture
  self.painter.col = Unity.Color(0.16, 0.27, 0.75, 1)
  self.painter:SetBrush(brush)
  Utils.Unity_GetUGUIRawImage(go, "Pad/Ink").Texture = self.painter.Canvas
  local padObject = Unity.Find(go, "Pad")
  Utils.Unity_RegisterUGUIEventTrigger(padObject.Transform, 2, function(data) self:Press(data.Position) end)
  Utils.Unity_RegisterUGUIEventTrigger(padObject.Transform, 5, function(data) self:Drag(data.Position) end)
  self.keys:OnClick(go, "SaveButton", function() self:Save() end)
  self.keys:OnClick(go, "ClearButton", function() self:Clear() end)
  self.keys:OnClick(go, "BackButton", function() WidgetForms.Close(UIFormId.Draw) end)
end

-- userData: the lesson entry whose character is drawn ({ character = "永", ... }).
function DrawWidget:OnOpen(entry)
  self.entry = entry or { character = "一" }
  Unity.SetText(self.gameObject, "Pad/Ghost", self.entry.character)
  Unity.SetText(self.gameObject, "Title", "画一画「" .. self.entry.character .. "」")
  self:Clear()
  self:ShowGallery()
end

-- A screen point as a point of the board's square (its middle at 0).
function DrawWidget:BoardPoint(screen)
  local rt = self.pad
  local p = rt:InverseTransformPoint(Unity.Vector3(screen.X, screen.Y, 0))
  local r = rt.Rect
  local s = DrawWidget.boardSize
  return Unity.Vector3((p.X - r.Center.X) / r.Width * s, (p.Y - r.Center.Y) / r.Height * s, 0)
end

function DrawWidget:Press(screen)
  self.last = self:BoardPoint(screen)
  self:Paint({ self.last })
end

function DrawWidget:Drag(screen)
  local p = self:BoardPoint(screen)
  local from = self.last or p
  local dx, dy = p.X - from.X, p.Y - from.Y
  local n = math.max(1, math.ceil(math.sqrt(dx * dx + dy * dy) / DrawWidget.step))
  local points = {}
  for i = 1, n do points[i] = Unity.Vector3(from.X + dx * i / n, from.Y + dy * i / n, 0) end
  self.last = p
  self:Paint(points)
end

-- Stamps only the new points: the board paints what it recorded, so its record starts afresh.
function DrawWidget:Paint(points)
  local painter = self.painter
  painter:ClearList()
  for i = 1, #points do painter:PenDraw(points[i]) end
  painter:RenderObject()
end

function DrawWidget:Clear()
  self.painter:ClearList()
  self.painter:Clear()
  self.last = nil
end

function DrawWidget:Save()
  local id = utf8.codepoint(self.entry.character)
  local ok, result = pcall(function() return self.painter:Save(id) end)
  if not ok then
    Unity.Error("the drawing was not saved: " .. tostring(result))
    Unity.SetText(self.gameObject, "Gallery/Label", "没有保存好")
    return
  end
  local shot = Rendering.Texture2D(256, 256)
  shot:ReadPixels(self.painter.Canvas, Rendering.RectInt(0, 0, 256, 256), 0, 0)
  local gallery = DrawWidget.gallery
  gallery[#gallery + 1] = shot
  if #gallery > DrawWidget.gallerySize then table.remove(gallery, 1) end
  Unity.SetText(self.gameObject, "Gallery/Label", "我的画")
  Unity.Info("drawing saved: " .. tostring(result))
  self:ShowGallery()
end

function DrawWidget:ShowGallery()
  local gallery = DrawWidget.gallery
  for i = 1, DrawWidget.gallerySize do
    local raw = Utils.Unity_GetUGUIRawImage(self.gameObject, "Gallery/Shot" .. (i - 1))
    local picture = gallery[i]
    if picture then
      raw.Texture = picture
      raw.Color = Unity.Color(1, 1, 1, 1)
    else
      raw.Color = Unity.Color(1, 1, 1, 0)
    end
  end
end

return DrawWidget

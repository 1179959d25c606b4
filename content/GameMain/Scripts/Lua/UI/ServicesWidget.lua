-- The services screen's form: three cards (the parents' page, a screenshot to the cloud, the
-- game server's channel), each with a status line, and a banner for the parents' cheers.
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"

local ServicesWidget = Class(WidgetBase)

ServicesWidget.cards = { "Parents", "Upload", "Server" }

function ServicesWidget:OnCreate()
  local go = self.gameObject
  self.keys:OnClick(go, "ParentsCard/ParentsButton", function() self:Tell("OpenParentsPage") end)
  self.keys:OnClick(go, "UploadCard/UploadButton", function() self:Tell("UploadScreenshot") end)
  self.keys:OnClick(go, "ServerCard/ServerButton", function() self:Tell("ToggleServer") end)
  -- The texts the form starts with, given back at every opening (the form is kept between visits).
  self.firstTexts = {}
  for _, name in ipairs(ServicesWidget.cards) do
    for _, part in ipairs({ "Status", "Button/Label" }) do
      local path = name .. "Card/" .. name .. part
      local text = Unity.Text(go, path)
      if text then self.firstTexts[path] = text.Content end
    end
  end
end

-- The cards side by side on a wide screen, one under the other on a narrow one (design units).
ServicesWidget.rowWidth = 1080
ServicesWidget.rowStep = 350
ServicesWidget.columnStep = 280

function ServicesWidget:OnOpen(owner)
  owner.widget = self
  self.laidOutFor = nil
  for path, content in pairs(self.firstTexts) do Unity.SetText(self.gameObject, path, content) end
  Unity.Show(self.gameObject, "Cheer", false)
  Unity.Show(self.gameObject, "PageArea/PageFrame", false)
  self:Layout()
end

-- Places the cards for the form's size now; nothing when it has not changed.
function ServicesWidget:Layout()
  local go = self.gameObject
  if not go then return end
  local rect = go.RectTransform.Rect
  -- A form not laid out yet (its first frame) has no size to go by.
  if rect.Width <= 0 then return end
  local inRow = rect.Width >= ServicesWidget.rowWidth
  if self.laidOutFor == inRow then return end
  self.laidOutFor = inRow
  -- On a narrow screen the title moves under the back button, the cards below it.
  Unity.Rect(go, "Title").AnchoredPosition = Unity.Vector2(0, inRow and -30 or -170)
  for i, name in ipairs(ServicesWidget.cards) do
    local card = Unity.Rect(go, name .. "Card")
    if inRow then
      card.AnchoredPosition = Unity.Vector2((i - 2) * ServicesWidget.rowStep, -20)
      card.SizeDelta = Unity.Vector2(330, 330)
    else
      card.AnchoredPosition = Unity.Vector2(0, -80 - (i - 2) * ServicesWidget.columnStep)
      card.SizeDelta = Unity.Vector2(420, 260)
    end
  end
end

function ServicesWidget:SetStatus(card, text)
  if self.gameObject then Unity.SetText(self.gameObject, card .. "Card/" .. card .. "Status", text) end
end

function ServicesWidget:SetButton(card, text)
  if self.gameObject then Unity.SetText(self.gameObject, card .. "Card/" .. card .. "Button/Label", text) end
end

function ServicesWidget:Cheer(text)
  if not self.gameObject then return end
  Unity.SetText(self.gameObject, "Cheer/Label", text)
  Unity.Show(self.gameObject, "Cheer", true)
end

return ServicesWidget

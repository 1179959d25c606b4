-- The services screen's form: three cards (the parents' page, a screenshot to the cloud, the
-- game server's channel), each with a status line, and a banner for the parents' cheers.
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"

local ServicesWidget = Class(WidgetBase)

function ServicesWidget:OnCreate()
  local go = self.gameObject
  self.keys:OnClick(go, "ParentsCard/ParentsButton", function() self:Tell("OpenParentsPage") end)
  self.keys:OnClick(go, "UploadCard/UploadButton", function() self:Tell("UploadScreenshot") end)
  self.keys:OnClick(go, "ServerCard/ServerButton", function() self:Tell("ToggleServer") end)
end

function ServicesWidget:OnOpen(owner)
  owner.widget = self
  Unity.Show(self.gameObject, "Cheer", false)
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

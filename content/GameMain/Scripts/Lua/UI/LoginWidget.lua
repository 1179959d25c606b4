-- The login form: the big start button.
local Class = require "Common/Class"
local WidgetBase = require "UI/WidgetBase"

local LoginWidget = Class(WidgetBase)

function LoginWidget:OnCreate()
  self.keys:OnClick(self.gameObject, "StartButton", function() self:Tell("OnStart") end)
end

return LoginWidget

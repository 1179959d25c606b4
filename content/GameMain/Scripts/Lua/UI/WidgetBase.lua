-- The base of the widget tables: keeps the form's object and the callback keys of its
-- controls, and gives the keys back when the form's object goes away.
local Class = require "Common/Class"
local Unity = require "Common/Unity"

local WidgetBase = Class()

function WidgetBase:Ctor(uiFormId, serialId, formObject, form)
  self.uiFormId = uiFormId
  self.serialId = serialId
  self.gameObject = formObject
  self.form = form
  self.keys = Unity.NewKeys()
  self.shown = false
  self:OnCreate()
end

function WidgetBase:OnCreate() end

function WidgetBase:OnShow(userData)
  self.shown = true
  self.owner = userData
  self:OnOpen(userData)
end

function WidgetBase:OnOpen(userData) end

function WidgetBase:OnHide() self.shown = false end

function WidgetBase:OnAfterHide() self.owner = nil end

function WidgetBase:BeforeUnload() self.keys:ReleaseAll() end

function WidgetBase:ClearNecessary() self.gameObject = nil end

-- Calls method name of the procedure that opened the form, when it has one.
function WidgetBase:Tell(name, ...)
  local owner = self.owner
  if owner and owner[name] then return owner[name](owner, ...) end
end

return WidgetBase

-- Script-driven UI forms: widget tables of a class (functions through the metatable) record their life.
g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end

function StartUp() end

local Widget = {}
Widget.__index = Widget
local made = 0

function CreateLuaWidget(uiFormId, serialId, formObject, form)
  made = made + 1
  local w = setmetatable({ name = "w" .. made }, Widget)
  record(string.format("create:%s:%d:%d:%s:%s", w.name, uiFormId, serialId, formObject.Name, tostring(form.uiFormId)))
  return w
end

function Widget.OnShow(self, userData) record("show:" .. self.name .. ":" .. tostring(userData)) end
function Widget.OnHide(self) record("hide:" .. self.name) end
function Widget.OnAfterHide(self) record("afterhide:" .. self.name) end
function Widget.BeforeUnload(self) record("unload:" .. self.name) end
function Widget.ClearNecessary(self) record("clear:" .. self.name) end

local UI = CS.Quarle.GameEntry.UI

function Open(userData)
  return UI:OpenUIForm("Forms/Test", "Default", 50, false, { uiFormId = 7, userData = userData })
end

function OpenWithout()
  return UI:OpenUIForm("Forms/Test", "Default", 50, false, "not a table")
end

function Close(serialId)
  UI:CloseUIForm(serialId)
end

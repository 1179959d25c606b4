-- A form written the way lesson screens are: find its controls by path in OnShow, attach the
-- callbacks, and give the keys back in OnHide.
g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end

function StartUp() end

local U = CS.Quarle.XLuaComponentUtils
local Quiz = {}
Quiz.__index = Quiz

function CreateLuaWidget(uiFormId, serialId, formObject, form)
  return setmetatable({ root = formObject }, Quiz)
end

function Quiz.OnShow(self, userData)
  local ok = U.Unity_GetUGUIButton(self.root, "Panel/OK")
  local answer = U.Unity_GetUGUIInputField(self.root, "Panel/Answer")
  assert(U.Unity_GetUGUIButton(self.root, "OK", false) == nil, "the button is one level further down")
  self.keys = {
    U.Unity_RegisterUGUIButtonOnClick(ok, function() record("click over ui " .. tostring(U.IsPointInUI())) end),
    U.Unity_RegisterUGUITextOnValueChanged(answer, function(text) record("answer " .. text) end),
  }
  U.Unity_RegisterUGUIEventTrigger(U.Unity_FindUGUIGameObject(self.root, "Panel").Transform, 2, function(data) record("panel down") end)
  record("show keys " .. self.keys[2] - self.keys[1])
end

function Quiz.OnHide(self)
  for _, key in ipairs(self.keys) do U.Unity_UnRegisterLuaFun(key) end
  U.Unity_UnRegisterUGUIEventTrigger(U.Unity_FindUGUIGameObject(self.root, "Panel").Transform)
  self.keys = nil
  record("hide")
end

function Quiz.OnAfterHide(self) end
function Quiz.BeforeUnload(self) end
function Quiz.ClearNecessary(self) end

local UI = CS.Quarle.GameEntry.UI

function Open() return UI:OpenUIForm("Forms/Quiz", "Default", 50, false, { uiFormId = 3 }) end

function Close(serialId) UI:CloseUIForm(serialId) end

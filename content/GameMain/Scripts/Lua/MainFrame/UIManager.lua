-- The scripts' UI forms: every form kind has an id and a widget class; the shell's form
-- calls CreateLuaWidget(uiFormId, serialId, formObject, form) at its first init and the
-- widget's OnShow, OnHide, OnAfterHide, BeforeUnload and ClearNecessary after that.
local CS = CS
local Unity = require "Common/Unity"

UIFormId = { Login = 1, Hall = 2, Lesson = 3, Game = 4 }

local UIManager = {
  m_Widgets = {},     -- form id -> { class, asset }
  groupName = "Default",
}

-- Form templates are "Assets/GameMain/UI/UIForms/<name>.template" (the shell's asset path
-- of UI forms, where this build has it).
function UIManager.FormAsset(templateName)
  local paths = CS.Quarle.AssetUtility
  if paths then return paths.GetUIFormAsset(templateName) end
  return "Assets/GameMain/UI/UIForms/" .. templateName .. ".template"
end

function UIManager.Register(id, templateName, class)
  UIManager.m_Widgets[id] = { class = class, asset = UIManager.FormAsset(templateName) }
end

function UIManager.EnsureGroup()
  local ui = Unity.Entry().UI
  if not ui:HasUIGroup(UIManager.groupName) then ui:AddUIGroup(UIManager.groupName, 0) end
end

-- Opens form id with userData for the widget's OnShow; its serial id.
function UIManager.Open(id, userData)
  local entry = UIManager.m_Widgets[id]
  if not entry then
    Unity.Error("no UI form with id " .. tostring(id))
    return nil
  end
  UIManager.EnsureGroup()
  return Unity.Entry().UI:OpenUIForm(entry.asset, UIManager.groupName, 0, false, { uiFormId = id, userData = userData })
end

-- Closes the form (or cancels it while it is still loading).
function UIManager.Close(serialId)
  if not serialId then return end
  local ui = Unity.Entry().UI
  if ui:HasUIForm(serialId) or ui:IsLoadingUIForm(serialId) then ui:CloseUIForm(serialId) end
end

function CreateLuaWidget(uiFormId, serialId, formObject, form)
  local entry = UIManager.m_Widgets[uiFormId]
  if not entry then
    Unity.Error("CreateLuaWidget: no widget for form id " .. tostring(uiFormId))
    return nil
  end
  return entry.class.New(uiFormId, serialId, formObject, form)
end

return UIManager

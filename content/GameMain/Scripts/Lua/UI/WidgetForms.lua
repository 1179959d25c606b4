-- The forms over the hall: every lesson in one scrolling list, the first-run guide of that
-- list, and the drawing pad with its small gallery. Each opens over the current screen and
-- closes by itself; the guide's progress is a stored setting, so it is shown once.
local Unity = require "Common/Unity"
local UIManager = require "MainFrame/UIManager"

UIFormId.LessonList = 20
UIFormId.Guide = 21
UIFormId.Draw = 22

local WidgetForms = {
  -- The stored setting that says the guide has been seen.
  guideSetting = "Guide.LessonList.Done",
  open = {},   -- form id -> serial id of the open form
}

function WidgetForms.Open(id, userData)
  WidgetForms.Close(id)
  WidgetForms.open[id] = UIManager.Open(id, userData)
end

function WidgetForms.Close(id)
  UIManager.Close(WidgetForms.open[id])
  WidgetForms.open[id] = nil
end

function WidgetForms.CloseAll()
  for id in pairs(WidgetForms.open) do WidgetForms.Close(id) end
end

function WidgetForms.GuideSeen()
  local setting = Unity.Entry().Setting
  return setting ~= nil and setting:GetBool(WidgetForms.guideSetting, false)
end

function WidgetForms.MarkGuideSeen()
  local setting = Unity.Entry().Setting
  if not setting then return end
  setting:SetBool(WidgetForms.guideSetting, true)
  setting:Save()
end

return WidgetForms

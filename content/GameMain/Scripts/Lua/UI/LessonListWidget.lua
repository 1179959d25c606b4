-- Every lesson in one list of covers that scrolls and snaps to a cover. Only the covers in
-- view exist: the list asks for each one as it comes into view (LoopListItem_OnUpdate). A tap
-- on a cover starts its lesson; the first time the list opens, the guide shows where to tap.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local LessonData = require "DesignData/LessonData"
local WidgetForms = require "UI/WidgetForms"
local Utils = CS.Quarle.XLuaComponentUtils

local LessonListWidget = Class(WidgetBase)

function LessonListWidget:OnCreate()
  local go = self.gameObject
  self.entries = {}
  for s, sequence in ipairs(LessonData.sequences) do
    for i, c in ipairs(sequence.characters) do
      self.entries[#self.entries + 1] = { sequence = s, index = i, character = c[1], strokes = c[2], name = sequence.name }
    end
  end
  self.list = Utils.Unity_GetLoopListMain(go, "Panel/List")
  self.tapped = {}   -- cover objects whose tap is already hooked (covers are reused)
  self.keys:OnClick(go, "Panel/CloseButton", function() WidgetForms.Close(UIFormId.LessonList) end)
  self.keys:OnClick(go, "Panel/DrawButton", function() WidgetForms.Open(UIFormId.Draw, self.entries[1]) end)
end

-- userData: the first lesson index (0-based) to show.
function LessonListWidget:OnOpen(start)
  CS.Quarle.GameEntry.XLua.notifyCallback.LoopListItem_OnUpdate = function(label, idx, cell)
    self:Fill(cell, idx)
    return true
  end
  self.list:UpdateData(#self.entries, true, start or 0, true)
  if not WidgetForms.GuideSeen() then
    WidgetForms.Open(UIFormId.Guide, {
      cover = Utils.Unity_FindUGUIGameObject(self.gameObject, "Panel/List/Content"),
      draw = Unity.Rect(self.gameObject, "Panel/DrawButton"),
    })
  end
end

function LessonListWidget:Fill(cell, idx)
  local entry = self.entries[idx + 1]
  if not entry then return end
  cell.txtTemplate[0].Content = entry.character
  cell.txtTemplate[1].Content = string.format("%s · %d笔", entry.name, entry.strokes)
  local go = cell.SceneObject
  if self.tapped[go] then return end
  self.tapped[go] = true
  self.keys:OnClick(go, "", function() self:Pick(self.entries[cell:GetIndex() + 1], false) end)
  self.keys:OnClick(go, "Bubbles", function() self:Pick(self.entries[cell:GetIndex() + 1], true) end)
end

-- The lesson of entry: tracing, or the bubble board when bubbles is true.
function LessonListWidget:Pick(entry, bubbles)
  if not entry then return end
  -- A child who picked a lesson through the guide's hole has learnt what it shows.
  if WidgetForms.open[UIFormId.Guide] then WidgetForms.MarkGuideSeen() end
  WidgetForms.CloseAll()
  g_ClientProcedureMgr.Goto(SceneId.Lesson, { sequence = entry.sequence, index = entry.index, bubbles = bubbles })
end

function LessonListWidget:OnHide()
  WidgetBase.OnHide(self)
  CS.Quarle.GameEntry.XLua.notifyCallback.LoopListItem_OnUpdate = nil
end

return LessonListWidget

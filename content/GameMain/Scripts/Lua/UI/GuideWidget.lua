-- The first-run guide of the lesson list: the guide girl says what the list is for, then the
-- screen darkens around a round hole over what to tap, with a finger beside it, while her
-- words are typed out. A tap shows all her words, the next goes on, a tap in the hole reaches what
-- it shows; after the last step, or once the child has picked a lesson, it is not shown again.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local WidgetForms = require "UI/WidgetForms"
local Utils = CS.Quarle.XLuaComponentUtils

local GuideWidget = Class(WidgetBase)

-- Each step: what she says, how long the typing takes, and what the hole is over (none: no hole).
GuideWidget.steps = {
  { say = "你好！我是小美，我带你看看。", seconds = 1.2 },
  { say = "这里有全部的字，上下滑一滑，点一张卡片就开始写字！", seconds = 2.0, focus = "cover" },
  { say = "点“画画”，还可以把字画下来，保存到我的画里。", seconds = 2.0, focus = "draw" },
}

function GuideWidget:OnCreate()
  local go = self.gameObject
  self.focus = go:GetComponent(typeof(CS.Quarle.UIFocusCircle))
  self.cover = Unity.Image(go, "CoverMask")
  self.cover.Material = CS.Quarle.Engine.Rendering.Material(CS.Quarle.ShellShaders.FocusCircle)
  self.writer = Utils.Unity_GetTypeWriterEffect(go, "MainPanel/BG/Text")
  self.finger = Unity.Find(go, "finger")
  -- Touches inside the hole go through to what it shows: the child may tap it right away.
  self.pass = Unity.Find(go, "MaskBtn"):GetComponent(typeof(CS.Quarle.EventPenetrate))
  -- A tap while she speaks shows all her words; the next tap goes on.
  self.keys:OnClick(go, "MaskBtn", function()
    if self.writer.IsTyping then self.writer:Finish() else self:Next() end
  end)
end

function GuideWidget:OnOpen(targets)
  self.targets = targets or {}
  self.step = 0
  self:Next()
end

function GuideWidget:Next()
  self.step = self.step + 1
  local step = GuideWidget.steps[self.step]
  if not step then
    WidgetForms.MarkGuideSeen()
    WidgetForms.Close(UIFormId.Guide)
    return
  end
  self.writer:PlayEffect(step.say, step.seconds)
  local target = step.focus and self:Target(step.focus)
  self.cover.SceneObject:SetActive(target ~= nil)
  self.finger:SetActive(target ~= nil)
  self.pass.target = target
  if not target then return end
  self.focus.target = target
  self.focus:Play()
  -- The finger points at the target's lower right.
  self.finger.Transform.Position = target:TransformPoint(Unity.Vector3(target.Rect.Width * 0.25, -target.Rect.Height * 0.25, 0))
end

-- The element to focus: the badge of the list's top cover, or a named element.
function GuideWidget:Target(name)
  local t = self.targets[name]
  if name == "cover" and t and t.Transform.ChildCount > 0 then
    local first = t.Transform:GetChild(0)
    for i = 1, t.Transform.ChildCount - 1 do
      local c = t.Transform:GetChild(i)
      if c.Position.Y > first.Position.Y then first = c end
    end
    return first:Find("Badge") or first
  end
  if t and t.Transform then return t end
  return nil
end

return GuideWidget

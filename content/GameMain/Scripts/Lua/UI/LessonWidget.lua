-- The lesson form above the board: the character, the name of the stroke to write, a hint,
-- the turns written, a back button and, at the end, the button to the next character.
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local WidgetBase = require "UI/WidgetBase"
local Strings = require "Lesson/LessonStrings"

local LessonWidget = Class(WidgetBase)

LessonWidget.ink = Unity.Color(0.235, 0.157, 0.078, 1)
LessonWidget.starGold = Unity.Color(0.94, 0.63, 0.125, 1)

function LessonWidget.Tint(go, path, color)
  local text = Unity.Text(go, path)
  if text then text.Color = color end
end

function LessonWidget:OnCreate()
  self.keys:OnClick(self.gameObject, "NextButton", function() self:Tell("OnNext") end)
end

function LessonWidget:OnOpen(owner)
  local go = self.gameObject
  Unity.Show(go, "NextButton", false)
  Unity.Show(go, "Coming", false)
  Unity.Show(go, "ReadAloud", false)
  Unity.Show(go, "Intro", false)
  Unity.SetText(go, "Stroke/Label", "")
  Unity.SetText(go, "Hint", "")
  Unity.SetText(go, "Turns", "")
  owner:AttachWidget(self)
end

-- The character of the lesson; without a board the "coming" card shows it instead.
function LessonWidget:ShowCharacter(character, traced)
  local go = self.gameObject
  if not go or not character then return end
  Unity.SetText(go, "Zi/Label", character.character)
  Unity.SetText(go, "Zi/Pinyin", character.pinyin or "")
  Unity.Show(go, "Coming", not traced)
  if not traced then
    Unity.SetText(go, "Coming/Zi", character.character)
    LessonWidget.Tint(go, "Coming/Zi", LessonWidget.ink)
    Unity.SetText(go, "Coming/Label", Strings.coming)
  end
end

-- The stroke to write now ("第4笔  捺"); once the character is written, its reading instead ("shí").
function LessonWidget:ShowStroke(name, number, reading)
  if not self.gameObject then return end
  local text = number and (string.format(Strings.strokeOf, number) .. "  " .. (name or "")) or (reading or "")
  Unity.SetText(self.gameObject, "Stroke/Label", text)
end

function LessonWidget:ShowHint(text)
  if self.gameObject then Unity.SetText(self.gameObject, "Hint", text) end
end

function LessonWidget:ShowTurns(done, total)
  if self.gameObject then Unity.SetText(self.gameObject, "Turns", string.rep("★", done) .. string.rep("☆", total - done)) end
end

-- The lesson's video in the bare video controller over the board; it goes away at its end.
function LessonWidget:ShowIntro(clipName)
  local go = self.gameObject
  if not go then return end
  local intro = Unity.Find(go, "Intro")
  intro:SetActive(true)
  CS.Quarle.XLuaUtils.ResourceManager.Unity_UGUILoadVideoClip(intro, clipName,
    function() Unity.Info("lesson intro ready") end,
    function() self:EndIntro() end)
end

function LessonWidget:EndIntro()
  local go = self.gameObject
  local intro = go and Unity.Find(go, "Intro")
  if intro then
    local ctrl = intro:GetComponent(typeof(CS.Quarle.VideoPanelCtrl))
    if not Unity.IsGone(ctrl) then ctrl:OnBtnClick_Stop() end
    intro:SetActive(false)
  end
end

function LessonWidget:OnHide()
  self:EndIntro()
  WidgetBase.OnHide(self)
end

-- The read-aloud panel: what to do (or how it went) and the character with the seconds left.
function LessonWidget:ShowReadAloud(label, count)
  local go = self.gameObject
  if not go then return end
  Unity.Show(go, "ReadAloud", true)
  Unity.SetText(go, "ReadAloud/Label", label)
  Unity.SetText(go, "ReadAloud/Count", count)
end

function LessonWidget:ShowNext(isLast)
  local go = self.gameObject
  if not go then return end
  Unity.SetText(go, "NextButton/Label", isLast and Strings.finish or Strings.next)
  Unity.Show(go, "NextButton", true)
end

-- The end of a sequence: the big card in the middle with stars and the praise.
function LessonWidget:ShowSequenceDone()
  local go = self.gameObject
  if not go then return end
  Unity.Show(go, "NextButton", false)
  Unity.Show(go, "Coming", true)
  Unity.SetText(go, "Coming/Zi", "★★★")
  LessonWidget.Tint(go, "Coming/Zi", LessonWidget.starGold)
  -- Two lines: the sentence breaks after its comma.
  Unity.SetText(go, "Coming/Label", (Strings.sequenceDone:gsub("，", "，\n")))
end

return LessonWidget

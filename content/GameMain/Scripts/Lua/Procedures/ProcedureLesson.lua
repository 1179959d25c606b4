-- A lesson: the child writes one character on the tracing board of the lesson scene, then
-- goes on to the next character of the sequence, and back to the menu after the last one.
-- Without a board (the scene failed to load, or has none) or without the character's files the
-- lesson shows the character as "coming".
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Sounds = require "Common/Sounds"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local LessonData = require "DesignData/LessonData"
local TracingLesson = require "Lesson/TracingLesson"
local ReadAloud = require "Lesson/ReadAloud"
local LessonLayout = require "Lesson/LessonLayout"

local ProcedureLesson = Class(ScreenProcedure)

ProcedureLesson.name = "Lesson"
ProcedureLesson.scene = "Lesson"
-- The scene of the second way to practise: popping the bubbles along the strokes in order.
ProcedureLesson.bubbleScene = "BubbleLesson"
ProcedureLesson.formId = UIFormId.Lesson
-- Every lesson writes on a board of its own.
ProcedureLesson.freshScene = true

-- The tag of the board object in the lesson scene.
ProcedureLesson.boardTag = "LessonBoard"

function ProcedureLesson:OnPrepare(args)
  -- The bubble board's scene when the child picked bubbles for this character.
  if args.bubbles then self.scene = ProcedureLesson.bubbleScene end
  self.sequence = args.sequence or 1
  self.index = args.index or 1
  self.character = LessonData.Get(self.sequence, self.index)
  self.views = {}
  self.layout = {}
  -- The character while its board is made; "coming" only once it is known that there will be none.
  self:Widget("ShowCharacter", self.character, true)
  -- A character with a video starts with it, over the board.
  local video = self.character and LessonData.videos[self.character.character]
  if video then self:Widget("ShowIntro", video) end
end

-- The last character of the sequence?
function ProcedureLesson:IsLast() return LessonData.Get(self.sequence, self.index + 1) == nil end

function ProcedureLesson:OnSceneReady()
  local boardObject = CS.Quarle.XLuaComponentUtils.Unity_GetGameObjectWithTag(ProcedureLesson.boardTag)
  if boardObject and self.character and TracingLesson.CanTrace() then
    self.tracing = TracingLesson.New(self, boardObject, self.character)
  end
  if not self.tracing then
    self:Widget("ShowCharacter", self.character, false)
    return
  end
  self.tracing:Start()
end

function ProcedureLesson:OnSceneFailed() self:Widget("ShowCharacter", self.character, false) end

-- The board took the character.
function ProcedureLesson:OnBoardReady() self:Widget("ShowCharacter", self.character, true) end

-- The child sees the character as coming and can go back; the cause is in the log.
function ProcedureLesson:OnBoardFailed(message)
  Unity.Error("lesson of " .. self.character.character .. " cannot start: " .. tostring(message))
  if self.tracing then self.tracing:Stop() end
  self.tracing = nil
  self:Widget("ShowCharacter", self.character, false)
end

ProcedureLesson.viewOrder = {
  "ShowCharacter", "ShowIntro", "ShowStroke", "ShowHint", "ShowTurns", "ShowReadAloud", "ShowNext", "ShowSequenceDone",
}

-- The form and the board follow the window's shape.
function ProcedureLesson:OnFrame()
  local widget = self.widget
  LessonLayout.Apply(self.layout, widget and widget.gameObject, self.tracing and self.tracing.board)
end

function ProcedureLesson:Hint(text) self:Widget("ShowHint", text) end

-- A board message, forwarded by NotifyDrawGamePlay.
function ProcedureLesson:OnDrawGamePlay(event, strokeName)
  if self.tracing then self.tracing:OnMessage(event, strokeName) end
end

-- The character is written: the child reads it aloud, then the next-step button appears and
-- the child is asked to tap it.
function ProcedureLesson:OnFinished()
  local tracing = self.tracing
  self.readAloud = ReadAloud.New(self.character.character,
    function(label, count) self:Widget("ShowReadAloud", label, count) end,
    function()
      self:Widget("ShowNext", self:IsLast())
      if tracing then tracing:Tell("tapNext") end
    end,
    -- Its lines are on its panel: only said, in turn, and never dropped for a later line.
    function(key, after)
      if tracing then tracing.teller:Tell({ clip = key, keep = true, after = after }) elseif after then after() end
    end)
  self.readAloud:Start()
end

function ProcedureLesson:OnUpdate(elapsed, realElapsed)
  ScreenProcedure.OnUpdate(self, elapsed, realElapsed)
  if self.readAloud then self.readAloud:Update(realElapsed) end
end

-- The shell found no recording permission (the read-aloud panel says so already).
function ProcedureLesson:OnMicPermission(text) Unity.Info("read aloud: " .. tostring(text)) end

-- How long the end of a sequence is celebrated before the menu comes back, in milliseconds.
ProcedureLesson.sequenceDoneMs = 3500

-- The next character of the sequence in place of this lesson; after the last one, the
-- sequence's own celebration and then the menu.
function ProcedureLesson:OnNext()
  if self:IsLast() then
    if self.celebrating then return end
    self.celebrating = true
    self:Widget("ShowSequenceDone")
    Sounds.Lesson("finish")
    -- The child has tapped on: what the lesson still had to say gives way to the celebration.
    if self.tracing then
      self.tracing.teller:Tell({ clip = "sequenceDone", now = true })
    else
      Sounds.Say("sequenceDone")
    end
    self.backTick = CS.Quarle.CTickMgr.RegisterTick_lua(function()
      CS.Quarle.CTickMgr.UnRegisterTick_lua(self.backTick)
      self.backTick = nil
      g_ClientProcedureMgr.Back()
    end, ProcedureLesson.sequenceDoneMs)
  else
    g_ClientProcedureMgr.Replace(SceneId.Lesson, { sequence = self.sequence, index = self.index + 1 })
  end
end

function ProcedureLesson:OnClose(isShutdown)
  if self.readAloud then self.readAloud:Stop() end
  self.readAloud = nil
  if self.backTick then CS.Quarle.CTickMgr.UnRegisterTick_lua(self.backTick) end
  self.backTick = nil
  if self.tracing then self.tracing:Stop() end
  self.tracing = nil
  self.widget = nil
end

return ProcedureLesson

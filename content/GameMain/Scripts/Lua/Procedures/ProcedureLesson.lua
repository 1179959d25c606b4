-- A lesson: the child writes one character on the tracing board of the lesson scene, then
-- goes on to the next character of the sequence, and back to the menu after the last one.
-- Without a board (the scene failed to load, or has none) or without the character's files the
-- lesson shows the character as "coming".
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local LessonData = require "DesignData/LessonData"
local TracingLesson = require "Lesson/TracingLesson"

local ProcedureLesson = Class(ScreenProcedure)

ProcedureLesson.name = "Lesson"
ProcedureLesson.scene = "Lesson"
ProcedureLesson.formId = UIFormId.Lesson
-- Every lesson writes on a board of its own.
ProcedureLesson.freshScene = true

-- The tag of the board object in the lesson scene.
ProcedureLesson.boardTag = "LessonBoard"

function ProcedureLesson:OnPrepare(args)
  self.sequence = args.sequence or 1
  self.index = args.index or 1
  self.character = LessonData.Get(self.sequence, self.index)
  self.views = {}
  -- The character while its board is made; "coming" only once it is known that there will be none.
  self:Widget("ShowCharacter", self.character, true)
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

ProcedureLesson.viewOrder = { "ShowCharacter", "ShowStroke", "ShowHint", "ShowTurns", "ShowNext" }

function ProcedureLesson:Hint(text) self:Widget("ShowHint", text) end

-- A board message, forwarded by NotifyDrawGamePlay.
function ProcedureLesson:OnDrawGamePlay(event, strokeName)
  if self.tracing then self.tracing:OnMessage(event, strokeName) end
end

-- The character is written: the next-step button appears.
function ProcedureLesson:OnFinished() self:Widget("ShowNext", self:IsLast()) end

-- The next character of the sequence (the menu after the last), in place of this lesson.
function ProcedureLesson:OnNext()
  if self:IsLast() then
    g_ClientProcedureMgr.Back()
  else
    g_ClientProcedureMgr.Replace(SceneId.Lesson, { sequence = self.sequence, index = self.index + 1 })
  end
end

function ProcedureLesson:OnClose(isShutdown)
  if self.tracing then self.tracing:Stop() end
  self.tracing = nil
  self.widget = nil
end

return ProcedureLesson

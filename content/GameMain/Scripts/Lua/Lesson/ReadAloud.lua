-- "Read it aloud" after a written character: the microphone check of the shell listens for
-- a few seconds while the panel counts down; a loud enough voice is praised, a quiet one is
-- asked once more to read louder, and a missing microphone or permission is told kindly. Every
-- line is said in the lesson's turn, and the microphone listens only once its prompt has been
-- heard (not to the app's own voice). The lesson goes on (its next button) whatever the outcome.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Strings = require "Lesson/LessonStrings"
local Sounds = require "Common/Sounds"

local ReadAloud = Class()

-- Seconds to listen, and the level a voice must pass (full scale is 1).
ReadAloud.seconds = 5
ReadAloud.level = 0.3
-- A quiet first try is asked again once.
ReadAloud.tries = 2
-- The second line of a loud reading.
ReadAloud.heardMark = "★"

-- show(label, count) puts texts on the lesson's panel; done() is called once at the end;
-- tell(key, after) says the line key of the lesson strings in the lesson's turn and calls after
-- once it has been heard.
function ReadAloud:Ctor(character, show, done, tell)
  self.character = character
  self.show = show
  self.done = done
  self.tell = tell
  self.tries = 0
end

function ReadAloud:Start(key)
  key = key or "readAloud"
  self.label = Strings[key]
  local mic = CS.Quarle.MicrophoneInput and CS.Quarle.MicrophoneInput.Instance
  if not mic then
    self:Finish("noMic", Strings.nextTime)
    return
  end
  -- Without the permission to record the child is not asked to read to a microphone that cannot listen.
  if not CS.PermissionHelper.HasUserAuthorizedPermission(CS.Quarle.MicrophoneInput.RecordPermission) then
    self:Finish("micPermission", Strings.nextTime)
    return
  end
  self.tries = self.tries + 1
  self.left = ReadAloud.seconds
  self.clock = 0
  self.show(self.label, self.character .. "  " .. self.left)
  self.tell(key, function()
    if self.stopped then return end
    self.listening = true
    mic:API_InitData(ReadAloud.seconds, ReadAloud.level)
    mic:API_StartRecord(function(level) self:Heard(level) end, function(reason) self:NotHeard(reason) end)
  end)
end

-- The countdown on the panel, from the lesson's update.
function ReadAloud:Update(seconds)
  if not self.listening then return end
  self.clock = (self.clock or 0) + seconds
  local left = math.max(0, ReadAloud.seconds - math.floor(self.clock))
  if left ~= self.left then
    self.left = left
    self.show(self.label, self.character .. "  " .. left)
  end
end

function ReadAloud:Heard(level)
  self.listening = false
  Unity.Info("read aloud: heard at level " .. tostring(level))
  Sounds.Lesson("finish")
  self:Finish("heardLoud", ReadAloud.heardMark)
end

function ReadAloud:NotHeard(reason)
  self.listening = false
  self.clock = 0
  if reason == CS.Quarle.MicrophoneInput.NoMicrophoneText then
    self:Finish("noMic", Strings.nextTime)
  elseif reason == CS.Quarle.MicrophoneInput.NoPermissionText then
    self:Finish("micPermission", Strings.nextTime)
  elseif self.tries < ReadAloud.tries then
    Unity.Info("read aloud: too quiet (" .. tostring(reason) .. ")")
    Sounds.Lesson("again")
    self:Start("louder")
  else
    self:Finish("louderNextTime", self.character)
  end
end

-- The outcome (the line key) on the panel and said; the lesson goes on at once.
function ReadAloud:Finish(key, second)
  self.listening = false
  Unity.Info("read aloud: outcome " .. key)
  self.show(Strings[key], second or "")
  self.tell(key)
  if self.done then
    local done = self.done
    self.done = nil
    done()
  end
end

-- The lesson is left while listening: the check ends without an outcome.
function ReadAloud:Stop()
  self.done = nil
  self.stopped = true
  if self.listening then
    self.listening = false
    local mic = CS.Quarle.MicrophoneInput.Instance
    if mic then mic:API_StopRecord() end
  end
end

return ReadAloud

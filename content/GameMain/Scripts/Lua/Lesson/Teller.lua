-- What the lesson tells the child, one line at a time: the line's text in the hint and its
-- voice clip. A line is shown at least its hold time and until its clip has been said (the
-- voice plays one clip at a time: a newer one would cut it off), so that a child can hear it
-- out and read it; lines that come meanwhile wait their turn (only the newest waiting line is kept,
-- except the ones marked to keep, such as the character's name, or waited for).
local CS = CS
local Class = require "Common/Class"
local Sounds = require "Common/Sounds"
local VoiceLengths = require "Lesson/VoiceLengths"

local Teller = Class()

-- Seconds a spoken line stays at least; a shown-only line can be replaced at once.
Teller.spokenHold = 1.6
-- The pause after a clip before the next line.
Teller.pause = 0.25

function Teller:Ctor(show)
  self.show = show   -- show(text) puts the text in the hint
  self.waiting = {}
  self.busyUntil = 0
  self.afters = {}
end

-- The timer wheel's clock (what the ticks run on), in seconds.
local function Now() return CS.Quarle.CTickMgr.GetFrameTime_lua() / 1000 end

-- line: { text = shown text or nil, clip = voice clip or nil, hold = seconds, keep = true to never
-- be dropped, now = true to cut the line being held (what the child just did comes first),
-- after = called once the line has been held (such a line is never dropped) }
function Teller:Tell(line)
  if line.now then
    self.waiting = {}
    self:Play(line)
    return
  end
  if Now() < self.busyUntil then
    for i = #self.waiting, 1, -1 do
      if not (self.waiting[i].keep or self.waiting[i].after) then table.remove(self.waiting, i) end
    end
    self.waiting[#self.waiting + 1] = line
    self:Wake()
    return
  end
  self:Play(line)
end

function Teller:Play(line)
  if line.text then self.show(line.text) end
  if line.clip then Sounds.Say(line.clip) end
  local hold = line.hold or (line.clip and Teller.spokenHold or 0)
  local said = line.clip and VoiceLengths[line.clip]
  if said then hold = math.max(hold, said + Teller.pause) end
  self.busyUntil = Now() + hold
  if line.after then self:After(hold, line.after) end
  if hold > 0 and #self.waiting > 0 then self:Wake() end
end

-- Calls after once hold seconds are over.
function Teller:After(hold, after)
  local id
  id = CS.Quarle.CTickMgr.RegisterTick_lua(function()
    CS.Quarle.CTickMgr.UnRegisterTick_lua(id)
    self.afters[id] = nil
    after()
  end, math.max(16, math.floor(hold * 1000)))
  self.afters[id] = true
end

-- Plays the next waiting line once the current one has been held long enough.
function Teller:Wake()
  if self.tick then return end
  local ms = math.max(16, math.floor((self.busyUntil - Now()) * 1000))
  self.tick = CS.Quarle.CTickMgr.RegisterTick_lua(function()
    CS.Quarle.CTickMgr.UnRegisterTick_lua(self.tick)
    self.tick = nil
    if Now() < self.busyUntil then self:Wake() return end
    local line = table.remove(self.waiting, 1)
    if line then self:Play(line) end
    if #self.waiting > 0 then self:Wake() end
  end, ms)
end

-- Whether a line is being held or waiting.
function Teller:Busy() return Now() < self.busyUntil or #self.waiting > 0 end

function Teller:Stop()
  if self.tick then CS.Quarle.CTickMgr.UnRegisterTick_lua(self.tick) end
  self.tick = nil
  self.waiting = {}
  for id in pairs(self.afters) do CS.Quarle.CTickMgr.UnRegisterTick_lua(id) end
  self.afters = {}
end

return Teller

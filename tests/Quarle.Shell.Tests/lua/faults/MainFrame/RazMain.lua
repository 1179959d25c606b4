-- Faults a lesson can have: a tick that raises an error, a tick that never returns; and a timer
-- that records the frame it first fired in.
local T = CS.Quarle.CTickMgr
local host = CS.Quarle.GameEntry.XLua

g_Calls = 0
g_Frames = 0

function StartUp() end

function RaiseOnCall(n)
  return T.RegisterUpdateTick_lua(function()
    g_Calls = g_Calls + 1
    if g_Calls == n then error("lesson bug on call " .. n) end
  end, 1)
end

function CountFrames()
  return T.RegisterUpdateTick_lua(function() g_Frames = g_Frames + 1 end, 1)
end

function LoopForeverOnce()
  return T.RegisterUpdateTick_lua(function() while true do end end, 2)
end

-- An endless loop inside a protected call inside an endless loop: catching the error does not keep it running.
function LoopForeverCaught()
  return T.RegisterUpdateTick_lua(function()
    while true do pcall(function() while true do end end) end
  end, 2)
end

-- An endless loop in a coroutine the tick resumes.
function LoopForeverInCoroutine()
  return T.RegisterUpdateTick_lua(function()
    local co = coroutine.wrap(function() while true do end end)
    co()
  end, 2)
end

function FirstFiring(interval)
  g_FiredAt = nil
  return T.RegisterTick_lua(function()
    if g_FiredAt == nil then g_FiredAt = host.World.Time.FrameCount end
  end, interval)
end

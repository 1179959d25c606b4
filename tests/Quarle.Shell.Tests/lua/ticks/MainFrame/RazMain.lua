-- Tick manager tests: every callback records "name@wheel time" (or "name#frame") in g_Calls.
local T = CS.Quarle.CTickMgr
local host = CS.Quarle.GameEntry.XLua

g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end
local function at(name) return name .. "@" .. tostring(T.Now) end
local function frame(name) return name .. "#" .. tostring(host.World.Time.FrameCount) end

function StartUp() end

function ClearCalls() g_Calls = {} end

function Every(name, interval)
  return T.RegisterTick_lua(function() record(at(name)) end, interval)
end

function EveryFrame(name, kind)
  return T.RegisterUpdateTick_lua(function() record(frame(name)) end, kind or 1)
end

function Once(name, interval)
  T.Register(function() record(at(name)) end, interval, 2)
end

-- A timed tick that removes another (or itself) when called.
function Remover(name, interval, victim)
  local id
  id = T.RegisterTick_lua(function()
    record(at(name))
    T.UnRegisterTick_lua(victim == "self" and id or victim)
  end, interval)
  return id
end

-- A timed tick that registers a new one with interval `inner` the first time it is called.
function Spawner(name, interval, inner)
  local done = false
  return T.RegisterTick_lua(function()
    record(at(name))
    if not done then done = true; Every(name .. "+", inner) end
  end, interval)
end

-- A per-frame tick that removes another per-frame tick.
function FrameRemover(name, victim)
  return T.RegisterUpdateTick_lua(function()
    record(frame(name))
    T.UnRegisterUpdateTick_lua(victim)
  end, 1)
end

-- A per-frame tick that registers a new per-frame tick on its first call.
function FrameSpawner(name)
  local done = false
  return T.RegisterUpdateTick_lua(function()
    record(frame(name))
    if not done then done = true; EveryFrame(name .. "+") end
  end, 1)
end

function Failing(interval)
  return T.RegisterTick_lua(function() error("tick failed on purpose") end, interval)
end

function DelayFrame(name, n)
  return T.RegisterExcuteDelayFrame(function() record(frame(name)) end, n)
end

function EndOfFrame(name)
  return T.RegisterExcuteOnEndOfFrame(function() record(frame(name .. ":end")) end)
end

-- A per-frame tick that asks for an end-of-frame call during the frame's update.
function EndOfFrameFromUpdate(name)
  return T.RegisterUpdateTick_lua(function()
    record(frame(name))
    T.RegisterExcuteOnEndOfFrame(function() record(frame(name .. ":end")) end)
  end, 2)
end

function Has(id) return T.luatickobjs:ContainsKey(id) end

-- A tick whose function only a weak table holds on the Lua side.
function WeakTick()
  local f = function() end
  g_weak = setmetatable({ f }, { __mode = "v" })
  return T.RegisterTick_lua(f, 10)
end

function WeakGone()
  collectgarbage("collect")
  return g_weak[1] == nil
end

-- The scripts' procedure manager, recording every call the shell makes into g_Calls.
g_Calls = {}
local function record(s)
  g_Calls[#g_Calls + 1] = s
  if Sink then Sink(s) end   -- a C# listener, where a test wants calls seen after Lua closed
end

function StartUp() end

-- What the manager does on its next update: "reenter", "unbind", or nothing.
g_Next = nil

g_ClientProcedureMgr = {}
local M = g_ClientProcedureMgr

function M.InitProcedureMainLua(self, procedure)
  record("init:" .. (self == g_ClientProcedureMgr and "mgr" or "?") .. ":" .. (procedure and "procedure" or "nil"))
  M.procedure = procedure
end

function M.OnEnter(owner)
  M.owner = owner
  record("enter:" .. (owner and owner.Name or "nil"))
end

function M.OnUpdate(elapsed, realElapsed)
  record(string.format("update:%.3f:%.3f", elapsed, realElapsed))
  local next = g_Next
  g_Next = nil
  if next == "reenter" then
    M.procedure:ChangeState_Lua(M.owner)
  elseif next == "unbind" then
    M.procedure:destoryLuaProcedure()
  elseif next == "unbind-reenter" then
    local procedure = M.procedure
    procedure:destoryLuaProcedure()
    procedure:ChangeState_Lua(M.owner)
  end
end

function M.OnLeave(isShutdown)
  record("leave:" .. tostring(isShutdown))
end

function M.OnDestroy()
  record("destroy")
end

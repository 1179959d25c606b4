-- The scripts' own procedures, run inside the shell's one script-driven procedure. Moving to
-- another procedure is asked for with Goto, Replace or Back and done in the next update
-- through ChangeState_Lua: the shell leaves the procedure (OnLeave here) and enters it again
-- (OnEnter here), which enters the procedure asked for. Until then further requests are
-- ignored, so a double tap opens one screen. A history of the screens passed through lets
-- the back key go back one screen.
local Unity = require "Common/Unity"

SceneId = { Login = 1, Hall = 2, Lesson = 3, Game = 4 }

g_ClientProcedureMgr = {
  m_Procedure = nil,     -- the shell's procedure object, set while bound
  m_Owner = nil,         -- the procedure manager's state machine, given at every entry
  m_FirstSceneId = nil,  -- chosen by ClientProcedureMgr_SetFirstSceneId
  m_Classes = {},        -- scene id -> procedure class
  m_Current = nil,       -- the running procedure: { id, args, logic }
  m_Pending = nil,       -- the procedure asked for: { id, args }
  m_History = {},        -- the screens to go back to, last on top
}

local mgr = g_ClientProcedureMgr

function mgr.Register(id, class) mgr.m_Classes[id] = class end

function mgr.SetFirstSceneId(id) mgr.m_FirstSceneId = id end

-- The logic table of the running procedure, or nil.
function mgr.CurrentLogic() return mgr.m_Current and mgr.m_Current.logic end

-- Asks for procedure id (with args for its OnEnter); the current screen goes onto the history.
function mgr.Goto(id, args)
  if mgr.m_Pending then return end
  if not mgr.m_Classes[id] then
    Unity.Error("no procedure for scene id " .. tostring(id))
    return
  end
  if mgr.m_Current then
    mgr.m_History[#mgr.m_History + 1] = { id = mgr.m_Current.id, args = mgr.m_Current.args }
  end
  mgr.m_Pending = { id = id, args = args }
end

-- Asks for procedure id in place of the current screen (the history stays as it is).
function mgr.Replace(id, args)
  if mgr.m_Pending then return end
  if not mgr.m_Classes[id] then
    Unity.Error("no procedure for scene id " .. tostring(id))
    return
  end
  mgr.m_Pending = { id = id, args = args }
end

-- Asks for the screen before this one; nothing on the first screen.
function mgr.Back()
  if mgr.m_Pending then return end
  mgr.m_Pending = table.remove(mgr.m_History)
end

-- The back key: one screen back.
function mgr.CheckEscape() mgr.Back() end

function mgr.InitProcedureMainLua(self, procedure)
  self.m_Procedure = procedure
  Unity.Info(procedure and "procedure manager bound" or "procedure manager unbound")
end

function mgr.OnEnter(owner)
  mgr.m_Owner = owner
  local request = mgr.m_Pending or { id = mgr.m_FirstSceneId }
  mgr.m_Pending = nil
  local class = mgr.m_Classes[request.id]
  if not class then
    Unity.Error("no procedure to enter for scene id " .. tostring(request.id))
    return
  end
  local logic = class.New()
  mgr.m_Current = { id = request.id, args = request.args, logic = logic }
  Unity.Info("enter procedure " .. tostring(logic.name))
  logic:OnEnter(request.args)
end

function mgr.OnLeave(isShutdown)
  local current = mgr.m_Current
  mgr.m_Current = nil
  if current then
    Unity.Info("leave procedure " .. tostring(current.logic.name))
    current.logic:OnLeave(isShutdown)
  end
end

function mgr.OnUpdate(elapsed, realElapsed)
  if mgr.m_Pending and mgr.m_Procedure and mgr.m_Owner then
    mgr.m_Procedure:ChangeState_Lua(mgr.m_Owner)
    return
  end
  local logic = mgr.CurrentLogic()
  if logic then logic:OnUpdate(elapsed, realElapsed) end
end

function mgr.OnDestroy()
  mgr.OnLeave(true)
  mgr.m_History = {}
end

return mgr

-- The first screen: a big friendly start button.
local Class = require "Common/Class"
local ScreenProcedure = require "Procedures/ScreenProcedure"

local ProcedureLogin = Class(ScreenProcedure)

ProcedureLogin.name = "Login"
ProcedureLogin.scene = "Login"
ProcedureLogin.formId = UIFormId.Login

function ProcedureLogin:OnStart()
  g_ClientProcedureMgr.Goto(SceneId.Hall)
end

return ProcedureLogin

-- The hall's relays: the pan tells the visible range, a click on a "home" collider reaches the procedures.
g_Calls = {}

function StartUp() end

function NotifyGameHallTouchMove(left, right)
  g_Calls[#g_Calls + 1] = string.format("move:%.2f:%.2f", left, right)
end

g_ClientProcedureMgr = { name = "mgr" }
function g_ClientProcedureMgr.OnCollider2DMouseClicked(self, object)
  g_Calls[#g_Calls + 1] = "click:" .. self.name .. ":" .. object.Name
end

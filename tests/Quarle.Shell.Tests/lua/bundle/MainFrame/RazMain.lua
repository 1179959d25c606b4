-- Entry script of a device run: every module comes from the in-memory bundle.
g_RazMainRuns = (g_RazMainRuns or 0) + 1

-- Bare names: tried as N, MainFrame/N, Common/N, DesignData/N, in that order.
g_Loaded = {
  require "Shared",     -- "Shared" and "MainFrame/Shared" both exist: the bare key wins
  require "Menu",       -- only "MainFrame/Menu"
  require "util",       -- "Common/util" before "DesignData/util"
  (require "Table1"),   -- only "DesignData/Table1"
}

-- A name is used as it is: dots are not folders on a device.
g_DottedFound = pcall(require, "Common.util")

function StartUp()
  g_StartedUp = true
end

-- Called once the entry script has run: the bundle is gone by then.
function RequireLate()
  return pcall(require, "Late")
end

-- Entry script of an editor-mode run: modules are files below the script folder.
g_RazMainRuns = (g_RazMainRuns or 0) + 1

g_Loaded = {
  require "Common.util",   -- dots become slashes: the root template finds Common/util.lua
  require "helper.lua",    -- ".lua" is cut: MainFrame/helper.lua before DesignData/helper.lua
  (require "Common/v1.2"), -- a name with a slash keeps its dots
}

-- A name must not lead out of the script folder.
g_Escaped = pcall(require, "../secret")

function StartUp()
  g_StartedUp = true
end

function CleanUp()
  g_CleanedUp = (g_CleanedUp or 0) + 1
end

traceback = debug.traceback

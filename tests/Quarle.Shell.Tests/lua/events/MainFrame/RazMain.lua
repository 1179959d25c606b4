-- Framework events and scene notifications seen by scripts; calls are recorded in g_Calls.
g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end
local Scene = CS.Quarle.XLuaGFEventManager.Scene

function StartUp() end

local function onLoaded(sender, e)
  record("loaded:" .. e.SceneAssetName)
end

-- The id scripts read for the scene-load success event.
function LoadedEventId() return CS.Quarle.Framework.Event.LoadSceneSuccessEventArgs.EventId end

function SubscribeLoaded() Scene.SubscribeLoadSceneSuccess(onLoaded) end
function UnsubscribeLoaded() Scene.UnSubscribeLoadSceneSuccess(onLoaded) end

-- A second, separate function: unsubscribing it must not touch onLoaded.
function UnsubscribeOther() Scene.UnSubscribeLoadSceneSuccess(function(sender, e) end) end

function NotifyButtonEvent(...)
  local n = select("#", ...)
  record("notify:" .. n .. ":" .. table.concat({ ... }, ","))
end

-- One scene at a time: opening a scene unloads the others this loader opened, waits until
-- the scene is free (a scene being unloaded cannot be loaded again in the same frame) and
-- loads it; onReady follows the load-scene success event of that scene, onFailed(message)
-- its failure event.
local CS = CS
local Unity = require "Common/Unity"
local SceneEvents = CS.Quarle.XLuaGFEventManager.Scene

local SceneLoader = {
  m_Loaded = {},      -- scene asset name -> true, for the scenes this loader opened
  m_Wanted = nil,     -- { name, onReady }
  m_Subscribed = false,
}

-- The scene asset name of a scene file "Assets/GameMain/Scenes/<name>.scene".
function SceneLoader.AssetOf(name) return "Assets/GameMain/Scenes/" .. name .. ".scene" end

local function OnSuccess(sender, e)
  local wanted = SceneLoader.m_Wanted
  if not wanted or e.SceneAssetName ~= wanted.name then return end
  SceneLoader.m_Loaded[wanted.name] = true
  wanted.loading = false
  SceneLoader.m_Wanted = nil
  Unity.Info("scene ready: " .. wanted.name)
  if wanted.onReady then wanted.onReady() end
end

local function OnFailure(sender, e)
  local wanted = SceneLoader.m_Wanted
  if not wanted or e.SceneAssetName ~= wanted.name then return end
  SceneLoader.m_Wanted = nil
  Unity.Error("scene failed: " .. wanted.name .. ": " .. tostring(e.ErrorMessage))
  if wanted.onFailed then wanted.onFailed(e.ErrorMessage) end
end

local function Subscribe()
  if SceneLoader.m_Subscribed then return end
  SceneLoader.m_Subscribed = true
  SceneEvents.SubscribeLoadSceneSuccess(OnSuccess)
  SceneEvents.SubscribeLoadSceneFailure(OnFailure)
end

function SceneLoader.Unsubscribe()
  if not SceneLoader.m_Subscribed then return end
  SceneLoader.m_Subscribed = false
  SceneEvents.UnSubscribeLoadSceneSuccess(OnSuccess)
  SceneEvents.UnSubscribeLoadSceneFailure(OnFailure)
end

-- Opens the scene asset; onReady() once it is loaded (at once when it is already open,
-- unless fresh asks for a new copy of it, as the next character of a lesson does).
function SceneLoader.Open(assetName, onReady, onFailed, fresh)
  Subscribe()
  local scenes = Unity.Entry().Scene
  for name in pairs(SceneLoader.m_Loaded) do
    if name ~= assetName or fresh then
      SceneLoader.m_Loaded[name] = nil
      if scenes:SceneIsLoaded(name) then scenes:UnloadScene(name) end
    end
  end
  if SceneLoader.m_Loaded[assetName] then
    SceneLoader.m_Wanted = nil
    if onReady then onReady() end
    return
  end
  SceneLoader.m_Wanted = { name = assetName, onReady = onReady, onFailed = onFailed, loading = false }
  SceneLoader.Update()
end

-- Starts the wanted load once the scene is free; called every frame by the procedures.
function SceneLoader.Update()
  local wanted = SceneLoader.m_Wanted
  if not wanted or wanted.loading then return end
  local scenes = Unity.Entry().Scene
  if scenes:SceneIsUnloading(wanted.name) or scenes:SceneIsLoading(wanted.name) then return end
  wanted.loading = true
  scenes:LoadScene(wanted.name, 0, nil)
end

-- Forgets the wanted scene's callbacks (the procedure that wanted it has left).
function SceneLoader.Cancel(assetName)
  local wanted = SceneLoader.m_Wanted
  if wanted and wanted.name == assetName then
    wanted.onReady = nil
    wanted.onFailed = nil
  end
end

return SceneLoader

-- The entry script. Every script the app needs is required here: once this script has run,
-- the shell lets go of the script bundle and nothing more can be loaded from it.
local CS = CS
local Unity = require "Common/Unity"
require "Common/Class"
local Sounds = require "Common/Sounds"
require "DesignData/CharacterReadings"
require "DesignData/LessonData"
require "DesignData/GameData"
require "MainFrame/ClientProcedureMgr"
require "MainFrame/ClientEntityMgr"
require "MainFrame/SceneLoader"
local UIManager = require "MainFrame/UIManager"
require "Lesson/LessonStrings"
require "Lesson/StarBurst"
require "Lesson/Teller"
require "Lesson/LessonLayout"
require "Lesson/TracingLesson"
require "Lesson/ReadAloud"
require "Games/GameStrings"
require "Games/MascotBar"
require "Games/MosquitoGame"
require "Games/FruitGame"
require "Games/CloudGame"
require "UI/WidgetBase"
require "UI/HallProgress"
require "UI/HallLayout"
local LoginWidget = require "UI/LoginWidget"
local HallWidget = require "UI/HallWidget"
local LessonWidget = require "UI/LessonWidget"
require "UI/WidgetForms"
local LessonListWidget = require "UI/LessonListWidget"
local GuideWidget = require "UI/GuideWidget"
local DrawWidget = require "UI/DrawWidget"
local GameWidget = require "UI/GameWidget"
local ScanWidget = require "UI/ScanWidget"
local VideoWidget = require "UI/VideoWidget"
require "Lesson/CardFinder"
local ServicesWidget = require "UI/ServicesWidget"
require "Procedures/ScreenProcedure"
local ProcedureLogin = require "Procedures/ProcedureLogin"
local ProcedureHall = require "Procedures/ProcedureHall"
local ProcedureLesson = require "Procedures/ProcedureLesson"
local ProcedureGame = require "Procedures/ProcedureGame"
local ProcedureScan = require "Procedures/ProcedureScan"
local ProcedureVideo = require "Procedures/ProcedureVideo"
local ProcedureServices = require "Procedures/ProcedureServices"

local mgr = g_ClientProcedureMgr

-- The Lua stack text the shell logs when it asks for it.
function traceback(message)
  return debug.traceback(message, 2)
end

function StartUp()
  Unity.Info("StartUp")
  mgr.Register(SceneId.Login, ProcedureLogin)
  mgr.Register(SceneId.Hall, ProcedureHall)
  mgr.Register(SceneId.Lesson, ProcedureLesson)
  mgr.Register(SceneId.Game, ProcedureGame)
  mgr.Register(SceneId.Services, ProcedureServices)
  UIManager.Register(UIFormId.Login, "LoginForm", LoginWidget)
  UIManager.Register(UIFormId.Hall, "HallForm", HallWidget)
  UIManager.Register(UIFormId.Lesson, "LessonForm", LessonWidget)
  UIManager.Register(UIFormId.LessonList, "LessonListForm", LessonListWidget)
  UIManager.Register(UIFormId.Guide, "GuideForm", GuideWidget)
  UIManager.Register(UIFormId.Draw, "DrawForm", DrawWidget)
  UIManager.Register(UIFormId.Game, "GameForm", GameWidget)
  mgr.Register(SceneId.Scan, ProcedureScan)
  mgr.Register(SceneId.Video, ProcedureVideo)
  UIManager.Register(UIFormId.Scan, "ScanForm", ScanWidget)
  UIManager.Register(UIFormId.Video, "VideoForm", VideoWidget)
  UIManager.Register(UIFormId.Services, "ServicesForm", ServicesWidget)

  local notify = CS.Quarle.GameEntry.XLua.notifyCallback
  notify.ClientProcedureMgr_SetFirstSceneId = function() mgr.SetFirstSceneId(SceneId.Login) end
  notify.ClientProcedureMgr_CheckEscape = function() mgr.CheckEscape() end
end

function CleanUp()
  Unity.Info("CleanUp")
  -- The back key may still come after the scripts are gone.
  CS.Quarle.GameEntry.XLua.notifyCallback.ClientProcedureMgr_CheckEscape = nil
  require("MainFrame/SceneLoader").Unsubscribe()
end

-- Buttons that carry a NotifyButton name what they do in their texts (the back buttons say
-- "Back"): the first text is the action, the others its arguments.
local ButtonActions = {
  Back = function() mgr.Back() end,
  Scan = function() mgr.Goto(SceneId.Scan) end,
  Video = function() mgr.Goto(SceneId.Video) end,
  -- A mosquito of the mosquito game was tapped: its number.
  SlapMosquito = function(n)
    local logic = mgr.CurrentLogic()
    if logic and logic.OnSceneButton then logic:OnSceneButton("SlapMosquito", n) end
  end,
  Services = function() mgr.Goto(SceneId.Services) end,
}

function NotifyButtonEvent(action, ...)
  local handler = ButtonActions[action]
  if not handler then
    Unity.Warning("NotifyButtonEvent: no action '" .. tostring(action) .. "'")
    return
  end
  Sounds.Tap()
  handler(...)
end

-- The microphone check found no recording permission: the screen that asked tells the child.
function OnMicPermission(text)
  local logic = mgr.CurrentLogic()
  if logic and logic.OnMicPermission then logic:OnMicPermission(text) end
end

-- The native services' answers: logged, and handed to the running screen when it listens
-- (the services screen hears its web view); the demo has no logins or sharing.
function NotifyCommonSDKCallBackEvent(sdkType, eventName, ...)
  local values = { ... }
  for i = 1, select("#", ...) do values[i] = tostring(values[i]) end
  Unity.Info(string.format("sdk %s: %s %s", tostring(sdkType), tostring(eventName), table.concat(values, " ")))
  local logic = mgr.CurrentLogic()
  if logic and logic.OnSdkEvent then logic:OnSdkEvent(sdkType, eventName, ...) end
end

-- The tracing board's messages: the event name and, for stroke events, the stroke's name.
function NotifyDrawGamePlay(values)
  local event = values[0]
  local strokeName = #values > 1 and values[1] or nil
  local logic = mgr.CurrentLogic()
  if logic and logic.OnDrawGamePlay then logic:OnDrawGamePlay(event, strokeName) end
end

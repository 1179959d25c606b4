-- A mini-game: its scene and the game form. The game's character is shown and said, its cut
-- scene plays, then the game's logic runs until it calls Finish with the score: a reward with
-- the character again, and the button back to the hall. g_GameState tells a scripted finger
-- where the game is ({ id, phase = "intro" | "play" | "reward", score, total, target }).
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Sounds = require "Common/Sounds"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local GameData = require "DesignData/GameData"

local ProcedureGame = Class(ScreenProcedure)

ProcedureGame.name = "Game"
ProcedureGame.formId = UIFormId.Game
ProcedureGame.freshScene = true

function ProcedureGame:OnPrepare(args)
  self.game = GameData.Get(args.game or 1)
  self.scene = self.game.scene
  self.views = {}
  self.assets = {}
  self.score, self.total = 0, 0
  g_GameState = { id = self.game.id, phase = "intro", score = 0, total = 0 }
  self:Widget("ShowGame", self.game)
end

-- The game's root object in its scene: the one that carries the cut scene's listener.
function ProcedureGame:Root()
  for _, name in ipairs({ "3_2_3", "Orchard", "Sky" }) do
    local root = CS.Quarle.Engine.Core.World.Current:FindByPath(name)
    if root then return root end
  end
end

function ProcedureGame:OnSceneReady()
  local root = self:Root()
  if not root then
    Unity.Error("game " .. self.game.id .. ": its scene has no game root")
    return
  end
  self.root = root
  self.logic = require(self.game.logic).New(self, root)
  Unity.Info("game " .. self.game.id .. ": " .. self.game.character .. " " .. self.game.word)
  Sounds.Lesson("voice_" .. self.game.id)
  self:PlayCutScene(function() self:Begin() end)
end

function ProcedureGame:OnSceneFailed() Unity.Error("game " .. self.game.id .. ": its scene did not load") end

-- Loads the game's cut scene and binding record and plays them on the root; then is called
-- when it ends, or at once when the cut scene cannot be loaded (the game goes on without it).
function ProcedureGame:PlayCutScene(thenCall)
  local resources = Unity.Resource()
  local loaded = {}
  local failed = false
  local function Fail(what, message)
    if failed then return end
    failed = true
    Unity.Warning("game " .. self.game.id .. ": no cut scene (" .. what .. ": " .. tostring(message) .. ")")
    thenCall()
  end
  local function Play()
    if self.left or failed or not loaded.timeline or not loaded.binding then return end
    local listener = self.root:GetComponent(typeof(CS.Quarle.PlayableDirectorListener))
    if not listener then return Fail("listener", "the game root has none") end
    self.listener = listener
    listener:RestoreV2(loaded.timeline, loaded.binding, function()
      -- The cut scene holds its last frame; the game's own movers take over from here.
      if listener.m_Director then listener.m_Director:Stop() end
      if not self.left then thenCall() end
    end)
  end
  local function Load(key, name, type)
    resources:LoadAsset(name, type, 0, CS.Quarle.Framework.Resource.LoadAssetCallbacks(
      function(assetName, asset)
        self.assets[#self.assets + 1] = asset
        loaded[key] = asset
        Play()
      end,
      function(assetName, status, message) Fail(assetName, message) end))
  end
  Load("timeline", GameData.TimelineOf(self.game), typeof(CS.Quarle.Engine.Timeline.TimelineAsset))
  Load("binding", GameData.BindingOf(self.game), typeof(CS.Quarle.BindingAsset))
end

function ProcedureGame:Begin()
  if self.left or not self.logic then return end
  g_GameState.phase = "play"
  Unity.Info("game " .. self.game.id .. ": play")
  self:Widget("ShowHint", self.game.hint)
  self.logic:Begin()
end

-- Seconds after the reward's chime that the character is said again.
ProcedureGame.sayAfter = 0.9

function ProcedureGame:OnUpdate(elapsed, realElapsed)
  ScreenProcedure.OnUpdate(self, elapsed, realElapsed)
  if self.sayIn then
    self.sayIn = self.sayIn - elapsed
    if self.sayIn <= 0 then
      self.sayIn = nil
      Sounds.Lesson("voice_" .. self.game.id)
    end
  end
  if self.logic and g_GameState.phase == "play" then self.logic:Update(elapsed) end
end

function ProcedureGame:Score(score, total)
  self.score, self.total = score, total
  g_GameState.score, g_GameState.total = score, total
  self:Widget("ShowScore", score, total)
end

function ProcedureGame:Hint(text) self:Widget("ShowHint", text) end

-- A scene object a finger may tap now (its path from the scene's top), or nil.
function ProcedureGame:Target(path) g_GameState.target = path end

function ProcedureGame:Finish()
  if g_GameState.phase == "reward" then return end
  g_GameState.phase = "reward"
  g_GameState.target = nil
  self:UseTouch(nil)
  Unity.Info(string.format("game %s: reward %d / %d", self.game.id, self.score, self.total))
  Sounds.Lesson("finish")
  self.sayIn = ProcedureGame.sayAfter
  self:Widget("ShowReward", self.game, self.score, self.total)
end

-- The form's touch area: calls onDown(screenPoint) and onDrag(screenPoint); nil hides it.
function ProcedureGame:UseTouch(handlers)
  self.touch = handlers
  self:Widget("UseTouch", handlers ~= nil)
end

function ProcedureGame:OnTouch(kind, point)
  local handlers = self.touch
  local fn = handlers and handlers[kind]
  if fn then fn(point) end
end

-- A button of the scene (a mosquito's notify button): passed to the logic.
function ProcedureGame:OnSceneButton(action, ...)
  if self.logic and self.logic[action] then self.logic[action](self.logic, ...) end
end

ProcedureGame.viewOrder = { "ShowGame", "ShowHint", "ShowScore", "UseTouch", "ShowReward" }

function ProcedureGame:OnNext() g_ClientProcedureMgr.Back() end

function ProcedureGame:OnClose(isShutdown)
  if self.logic and self.logic.Stop then self.logic:Stop() end
  self.logic = nil
  self.widget = nil
  CS.Quarle.ScreenShake.isshakeCamera = false
  local resources = Unity.Resource()
  for _, asset in ipairs(self.assets) do resources:UnloadAsset(asset) end
  self.assets = {}
  g_GameState = nil
end

return ProcedureGame

-- One character on the tracing board: the board is set up in its fixed order, every board
-- message is answered (a hint for the child, the stroke's name, praise, the character's
-- picture once every stroke is written) and the lesson is told when the last turn is over.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Strings = require "Lesson/LessonStrings"
local Sounds = require "Common/Sounds"
local StarBurst = require "Lesson/StarBurst"

local TracingLesson = Class()

-- Turns of the same character: once to learn it, once more to remember it.
TracingLesson.turns = 2

-- How long the character's picture takes to appear, in seconds.
TracingLesson.revealSeconds = 0.6

local HandWriterType = CS.Quarle.HandWriter

-- Whether this build has the board and a way to make its characters.
function TracingLesson.CanTrace()
  return HandWriterType ~= nil and CS.Quarle.ZiCharacter ~= nil
end

function TracingLesson:Ctor(lesson, boardObject, character)
  self.lesson = lesson
  self.boardObject = boardObject
  -- The tracing board, or the bubble board (the second way to practise: pop the bubbles in order).
  self.board = boardObject:GetComponent(typeof(HandWriterType)) or boardObject:GetComponent(typeof(CS.Quarle.HandWriter_Bubble))
  self.character = character
  self.strokesThisTurn = 0
  self.turnsDone = 0
  self.stars = {}
end

-- Loads the character through the resource component (from the packs, or from the content
-- folder in editor mode) and sets the board up for it: then the lesson's OnBoardReady, or its
-- OnBoardFailed with the cause when the character cannot be loaded or the board not set up.
function TracingLesson:Start()
  if Unity.IsGone(self.board) then
    self.lesson:OnBoardFailed("the lesson scene's board has no HandWriter")
    return
  end
  local resources = Unity.Resource()
  resources:LoadAsset(CS.Quarle.ZiCharacter.AssetNameOf(self.character.character), typeof(CS.Quarle.Engine.Serialization.Template), 0,
    CS.Quarle.Framework.Resource.LoadAssetCallbacks(
      function(assetName, asset, duration, userData)
        if self.stopped or Unity.IsGone(self.board) then
          resources:UnloadAsset(asset)
          return
        end
        -- Held while the lesson runs: the character's object shares the template's mesh.
        self.template = asset
        local ok, message = pcall(self.SetUp, self, asset)
        if ok then self.lesson:OnBoardReady() else self.lesson:OnBoardFailed(message) end
      end,
      function(assetName, status, message, userData)
        if not self.stopped then self.lesson:OnBoardFailed(message) end
      end))
end

-- The character's object (its stroke data, mesh and one material slot per stroke) below the
-- board, so that it goes with the lesson scene, and the board set up in its fixed order.
function TracingLesson:SetUp(template)
  local board = self.board
  self.zi = template:Instantiate(self.boardObject.Transform, false)
  board:InitWidget()
  board:InitData(TracingLesson.turns)
  board:ParseMiaoZiData(self.zi)
  board:InitZiLines()
  board:InitAnimPreData()
  self:LoadPicture()
  board:InitAnim()
end

-- The character's picture on the board's picture sprite (hidden until the character is written).
function TracingLesson:LoadPicture()
  local resources = Unity.Resource()
  local name = "Assets/GameMain/Characters/" .. self.character.stem .. ".png"
  resources:LoadAsset(name, typeof(CS.Quarle.Engine.Rendering.Sprite), 0, CS.Quarle.Framework.Resource.LoadAssetCallbacks(
    function(assetName, asset, duration, userData)
      if self.stopped or Unity.IsGone(self.board) or Unity.IsGone(self.board.ziSR) then
        resources:UnloadAsset(asset)
        return
      end
      self.picture = asset
      self.board.ziSR.Sprite = asset
    end,
    function(assetName, status, message, userData) Unity.Warning("no picture for " .. assetName .. ": " .. tostring(message)) end))
end

-- The name of the stroke now to be written, from the character's stroke data.
function TracingLesson:CurrentStrokeName()
  local board = self.board
  local names = board.ziData and board.ziData.bihuaNames
  if not names then return nil end
  return names[board._currLine]
end

function TracingLesson:Reveal()
  local sr = self.board.ziSR
  if Unity.IsGone(sr) then return end
  local centre = sr.SceneObject.Transform.Position
  self.stars[#self.stars + 1] = StarBurst.Show(centre.X, centre.Y)
  CS.Quarle.Engine.Tweening.SpriteRendererTweens.TweenAlpha(sr, 1, TracingLesson.revealSeconds)
  CS.Quarle.Engine.Tweening.TransformTweens.TweenLocalScale(sr.SceneObject.Transform, 1, TracingLesson.revealSeconds)
end

function TracingLesson:OnMessage(event, strokeName)
  local lesson = self.lesson
  if event == "OnGuide_1" then
    lesson:Widget("ShowStroke", self:CurrentStrokeName(), self.board._currLine + 1)
    -- The praise for the stroke just written stays; the first stroke of a turn gets the how-to.
    if self.strokesThisTurn == 0 then lesson:Hint(Strings.follow) end
  elseif event == "OnBeginDrag" then
    Sounds.Lesson("begin")
    lesson:Widget("ShowStroke", strokeName, self.board._currLine + 1)
    lesson:Hint(Strings.writing)
  elseif event == "OnOneLineSuccessed" then
    self.strokesThisTurn = self.strokesThisTurn + 1
    Sounds.Lesson("good")
    lesson:Hint(Strings.good)
  elseif event == "OnOneLineFailed" then
    Sounds.Lesson("again")
    lesson:Hint(Strings.again)
  elseif event == "OnGuide_2" then
    lesson:Hint(Strings.watchFinger)
  elseif event == "OnGuide_5" then
    lesson:Hint(Strings.watchMe)
  elseif event == "OnOneRoundFinish" then
    self.turnsDone = self.turnsDone + 1
    self.strokesThisTurn = 0
    Sounds.Lesson("finish")
    self:Reveal()
    lesson:Widget("ShowTurns", self.turnsDone, TracingLesson.turns)
    lesson:Hint(Strings.written)
  elseif event == "OnOneCoinShow" or event == "OnOneCoinCollected" or event == "BubbleDestroy" then
    Sounds.Lesson("coin")
  elseif event == "OnOnceFinish" then
    lesson:Hint(Strings.coins)
  elseif event == "OnAllFinish" then
    Sounds.Lesson("finish")
    lesson:Hint(Strings.allDone)
    lesson:OnFinished()
  end
end

function TracingLesson:Stop()
  self.stopped = true
  for _, id in ipairs(self.stars) do g_ClientEntityMgr.Hide(id) end
  self.stars = {}
  local resources = Unity.Resource()
  if self.picture then
    if not Unity.IsGone(self.board) and not Unity.IsGone(self.board.ziSR) then self.board.ziSR.Sprite = nil end
    resources:UnloadAsset(self.picture)
  end
  self.picture = nil
  -- The character's object goes before its template: releasing the template releases the mesh they share.
  if not Unity.IsGone(self.zi) then self.zi:Destroy() end
  self.zi = nil
  if self.template then resources:UnloadAsset(self.template) end
  self.template = nil
end

return TracingLesson

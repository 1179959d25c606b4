-- One character on the tracing board: the board is set up in its fixed order, every board
-- message is answered (a hint for the child, the stroke's name, praise, the character's
-- picture once every stroke is written) and the lesson is told when the last turn is over.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local Strings = require "Lesson/LessonStrings"
local Sounds = require "Common/Sounds"
local StarBurst = require "Lesson/StarBurst"
local Teller = require "Lesson/Teller"

local TracingLesson = Class()

-- Turns of the same character: once to learn it, once more to remember it.
TracingLesson.turns = 2

-- How long the character's picture takes to appear over the fading trace, in seconds.
TracingLesson.revealSeconds = 0.6

-- Sorting orders of the character's picture: under the stroke guides while hidden, over them once revealed.
TracingLesson.pictureOrder = -5
TracingLesson.inkOrder = 2

-- A missed stroke: its ink in soft red fading for this long, a small shake, "再试一次吧" held long enough to hear and read.
TracingLesson.missSeconds = 1.2
TracingLesson.missColor = Unity.Color(0.95, 0.45, 0.45, 0.9)
TracingLesson.shakeSeconds = 0.35
TracingLesson.shakeStrength = 0.12
TracingLesson.againHold = 2.2

-- The praise for a good stroke, in turn.
TracingLesson.praise = { "good", "goodNeat", "goodClever" }

local HandWriterType = CS.Quarle.HandWriter

-- Whether this build has the board and a way to make its characters.
function TracingLesson.CanTrace()
  return HandWriterType ~= nil and CS.Quarle.ZiCharacter ~= nil
end

function TracingLesson:Ctor(lesson, boardObject, character)
  self.lesson = lesson
  self.boardObject = boardObject
  -- The tracing board, or the bubble board (the second way to practise: pop the bubbles in order),
  -- which leaves no ink to fade.
  self.tracingBoard = boardObject:GetComponent(typeof(HandWriterType))
  self.board = self.tracingBoard or boardObject:GetComponent(typeof(CS.Quarle.HandWriter_Bubble))
  self.character = character
  self.strokesThisTurn = 0
  self.turnsDone = 0
  self.stars = {}
  self.praised = 0
  self.misses = 0
  self.coins = 0
  self.teller = Teller.New(function(text) lesson:Hint(text) end)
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

-- The character's pinyin, as its asset stores it.
function TracingLesson:Reading()
  local reading = not Unity.IsGone(self.zi) and self.zi:GetComponent(typeof(CS.Quarle.ZiReading))
  return reading and reading.pinyin or self.character.pinyin
end

-- The name of the stroke now to be written, from the character's stroke data.
function TracingLesson:CurrentStrokeName()
  local board = self.board
  local names = board.ziData and board.ziData.bihuaNames
  if not names then return nil end
  return names[board._currLine]
end

-- The character written: the child's trace fades into the character's picture, drawn exactly
-- where the strokes are (full size, over the stroke guides and under nothing else), with a
-- celebration over the board.
function TracingLesson:Reveal()
  local board = self.board
  local sr = board.ziSR
  if Unity.IsGone(sr) then return end
  local transform = sr.SceneObject.Transform
  transform.LocalScale = Unity.Vector3(1, 1, 1)
  sr.SortingOrder = TracingLesson.inkOrder
  if self.tracingBoard then CS.Quarle.LessonBoardEffects.FadeTrace(board, TracingLesson.revealSeconds) end
  CS.Quarle.Engine.Tweening.SpriteRendererTweens.TweenAlpha(sr, 1, TracingLesson.revealSeconds)
  local centre = transform.Position
  self.stars[#self.stars + 1] = StarBurst.Celebrate(centre.X, centre.Y)
end

-- A new turn of the same character: the picture goes away again, so the strokes are written afresh.
function TracingLesson:HidePicture()
  local sr = self.board.ziSR
  if Unity.IsGone(sr) then return end
  local c = sr.Color
  sr.Color = Unity.Color(c.R, c.G, c.B, 0)
  sr.SortingOrder = TracingLesson.pictureOrder
end

-- A miss: the stroke's ink stays a moment in soft red and fades, and the board gives a small shake.
function TracingLesson:ShowMiss()
  if self.tracingBoard then CS.Quarle.LessonBoardEffects.MissInk(self.board, TracingLesson.missColor, TracingLesson.missSeconds) end
  local camera = self.board._camera
  if not Unity.IsGone(camera) and not self.shaking then
    self.shaking = true
    CS.Quarle.LessonBoardEffects.Shake(camera.SceneObject.Transform, TracingLesson.shakeSeconds, TracingLesson.shakeStrength)
    self.shakeTick = CS.Quarle.CTickMgr.RegisterTick_lua(function()
      CS.Quarle.CTickMgr.UnRegisterTick_lua(self.shakeTick)
      self.shakeTick = nil
      self.shaking = false
    end, math.floor(TracingLesson.shakeSeconds * 1000) + 50)
  end
end

-- The dog comes back hopping for joy when the last turn is over.
function TracingLesson:DogDance()
  local dog = self.board._Dog
  local stops = self.board.gouPathPoints
  if Unity.IsGone(dog) or not stops or stops.Length == 0 then return end
  local transform = dog.Transform
  local from = transform.LocalPosition
  local stop = stops[math.floor(stops.Length / 2)]
  transform.LocalScale = Unity.Vector3(1, 1, 1)
  CS.Quarle.Engine.Tweening.TransformTweens.TweenLocalJump(transform, Unity.Vector3(stop.X, from.Y, from.Z), 0.7, 6, 2.4, false)
end

-- Stars for the character: three without a miss, two for one or two misses, one for more.
function TracingLesson.StarsFor(misses)
  if misses == 0 then return 3 elseif misses <= 2 then return 2 end
  return 1
end

-- The written character's stars and the lesson's coins go into the stored progress.
function TracingLesson:Keep()
  local progress = CS.Quarle.LessonProgress
  if not progress then return end
  local ok, message = pcall(function()
    progress.OfApp():Finish(self.character.character, TracingLesson.StarsFor(self.misses), self.coins)
  end)
  if not ok then Unity.Warning("progress not kept: " .. tostring(message)) end
end

function TracingLesson:Tell(key, hold, now)
  self.teller:Tell({ text = Strings[key], clip = key, hold = hold, now = now })
end

function TracingLesson:SayCharacter(now)
  self.teller:Tell({ clip = self.character.stem, hold = 1.0, keep = true, now = now })
end

function TracingLesson:OnMessage(event, strokeName)
  local lesson = self.lesson
  if event == "OnGuide_1" then
    lesson:Widget("ShowStroke", self:CurrentStrokeName(), self.board._currLine + 1)
    -- The praise for the stroke just written stays; the first stroke of a turn gets the how-to.
    if self.strokesThisTurn == 0 then
      if self.turnsDone == 0 then self:SayCharacter() else self:HidePicture() end
      self:Tell("follow")
    end
  elseif event == "OnBeginDrag" then
    Sounds.Lesson("begin")
    lesson:Widget("ShowStroke", strokeName, self.board._currLine + 1)
    if not self.teller:Busy() then self.teller:Tell({ text = Strings.writing }) end
  elseif event == "OnOneLineSuccessed" then
    self.strokesThisTurn = self.strokesThisTurn + 1
    Sounds.Lesson("good")
    self.praised = (self.praised % #TracingLesson.praise) + 1
    self:Tell(TracingLesson.praise[self.praised], nil, true)
  elseif event == "OnOneLineFailed" then
    self.misses = self.misses + 1
    Sounds.Lesson("again")
    self:ShowMiss()
    self:Tell("again", TracingLesson.againHold, true)
  elseif event == "OnGuide_2" then
    self:Tell("watchFinger")
  elseif event == "OnGuide_5" then
    self:Tell("watchMe")
  elseif event == "OnOneRoundFinish" then
    self.turnsDone = self.turnsDone + 1
    self.strokesThisTurn = 0
    Sounds.Lesson("finish")
    self:Reveal()
    lesson:Widget("ShowStroke", nil, nil, self:Reading())
    lesson:Widget("ShowTurns", self.turnsDone, TracingLesson.turns)
    self:SayCharacter(true)
    self:Tell("written")
  elseif event == "OnOneCoinShow" or event == "BubbleDestroy" then
    Sounds.Lesson("coin")
  elseif event == "OnOneCoinCollected" then
    self.coins = self.coins + 1
    Sounds.Lesson("coin")
  elseif event == "OnOnceFinish" then
    self:Tell("coins")
  elseif event == "OnAllFinish" then
    self:Keep()
    Sounds.Lesson("finish")
    self:DogDance()
    local sr = self.board.ziSR
    if not Unity.IsGone(sr) then
      local centre = sr.SceneObject.Transform.Position
      self.stars[#self.stars + 1] = StarBurst.Celebrate(centre.X, centre.Y)
    end
    self:SayCharacter(true)
    self.teller:Tell({ text = Strings.allDone, clip = "allDone", keep = true })
    lesson:OnFinished()
  end
end

function TracingLesson:Stop()
  self.stopped = true
  self.teller:Stop()
  if self.shakeTick then CS.Quarle.CTickMgr.UnRegisterTick_lua(self.shakeTick) end
  self.shakeTick = nil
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

-- The lesson sounds ("Assets/GameMain/Sounds/<name>.wav", made by content/sounds/make_sounds.py),
-- played in the app's sound groups: taps in "UISound", lesson sounds in "Sound", and the voice
-- ("Assets/GameMain/Voice/<clip>.ogg", made by the content tool's speak command) in "Voice",
-- whose one agent lets a new line cut the one still speaking. Without a sound component or its
-- group there is nothing to play them on.
local Unity = require "Common/Unity"

local Sounds = {}

local function Play(asset, group)
  local sound = Unity.Entry().Sound
  if not sound or not sound:HasSoundGroup(group) then return end
  sound:PlaySound(asset, group, 0, nil, nil)
end

function Sounds.Tap() Play("Assets/GameMain/Sounds/tap.wav", "UISound") end

function Sounds.Lesson(name) Play("Assets/GameMain/Sounds/" .. name .. ".wav", "Sound") end

function Sounds.Say(clip) Play("Assets/GameMain/Voice/" .. clip .. ".ogg", "Voice") end

return Sounds

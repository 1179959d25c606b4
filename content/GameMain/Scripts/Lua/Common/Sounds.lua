-- The lesson sounds ("Assets/GameMain/Sounds/<name>.wav", made by content/sounds/make_sounds.py),
-- played in the app's sound groups: taps in "UISound", lesson sounds in "Sound". Without a
-- sound component or its group there is nothing to play them on.
local Unity = require "Common/Unity"

local Sounds = {}

local function Play(name, group)
  local sound = Unity.Entry().Sound
  if not sound or not sound:HasSoundGroup(group) then return end
  sound:PlaySound("Assets/GameMain/Sounds/" .. name .. ".wav", group, 0, nil, nil)
end

function Sounds.Tap() Play("tap", "UISound") end

function Sounds.Lesson(name) Play(name, "Sound") end

return Sounds

-- The child's progress on the hall: the stars a card's character has earned (above the card)
-- and the coins collected in all (top right), from the progress the app keeps in its data folder.
local CS = CS
local Unity = require "Common/Unity"

local HallProgress = {}

HallProgress.earned = "★"
HallProgress.open = "☆"

-- The stored progress, or nil in a build without it.
function HallProgress.Progress()
  local type = CS.Quarle.LessonProgress
  return type and type.OfApp() or nil
end

-- The stars of character on card ("★★☆"; "☆☆☆" before it is written).
function HallProgress.ShowCard(card, character)
  local progress = HallProgress.Progress()
  if not progress then return end
  local stars = progress:StarsOf(character)
  local open = CS.Quarle.LessonProgress.MaxStars - stars
  Unity.SetText(card, "Stars", string.rep(HallProgress.earned, stars) .. string.rep(HallProgress.open, open))
end

function HallProgress.ShowCoins(form)
  local progress = HallProgress.Progress()
  if progress then Unity.SetText(form, "Coins/Label", tostring(progress.Coins)) end
end

return HallProgress

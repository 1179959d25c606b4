-- The lesson of a scanned card: a card's number is its character's code point (the content
-- tool's `cards` command prints them so), found here among the sequences of the hall.
local LessonData = require "DesignData/LessonData"

local CardFinder = {}

-- The { sequence, index } of the character numbered number, or nil when no lesson has it.
function CardFinder.Find(number)
  if type(number) ~= "number" or number <= 0 or number > 0x10FFFF then return nil end
  local character = utf8.char(number)
  for seq, sequence in ipairs(LessonData.sequences) do
    for index, entry in ipairs(sequence.characters) do
      if entry[1] == character then return { sequence = seq, index = index } end
    end
  end
  return nil
end

return CardFinder

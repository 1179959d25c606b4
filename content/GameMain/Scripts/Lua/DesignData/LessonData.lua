-- The lesson menu: short sequences of characters, each a page of the hall, each character a
-- card. A child picks a card and writes that character, then the next ones of its sequence.
-- Characters and stroke counts are those of content/characters/characters.json.
local Readings = require "DesignData/CharacterReadings"

local LessonData = {}

LessonData.sequences = {
  { name = "数字", characters = { { "一", 1 }, { "二", 2 }, { "三", 3 }, { "十", 2 }, { "八", 2 } } },
  { name = "我的身体", characters = { { "人", 2 }, { "口", 3 }, { "手", 4 }, { "目", 5 }, { "耳", 6 } } },
  { name = "大和小", characters = { { "大", 3 }, { "小", 3 }, { "上", 3 }, { "下", 3 }, { "中", 4 } } },
  { name = "天上", characters = { { "天", 4 }, { "日", 4 }, { "月", 4 }, { "云", 4 }, { "白", 5 } } },
  { name = "大地", characters = { { "山", 3 }, { "水", 4 }, { "火", 4 }, { "土", 3 }, { "石", 5 } } },
  { name = "田野", characters = { { "木", 4 }, { "禾", 5 }, { "竹", 6 }, { "田", 5 } } },
  { name = "动物", characters = { { "牛", 4 }, { "羊", 6 }, { "马", 3 }, { "鸟", 5 } } },
  { name = "一家人", characters = { { "子", 3 }, { "女", 3 }, { "王", 4 }, { "门", 3 } } },
  { name = "再多一点", characters = { { "入", 2 }, { "工", 3 }, { "不", 4 }, { "个", 3 }, { "千", 3 }, { "永", 5 } } },
}

-- Where the hall's card covers come from: the content server at the native layer's server
-- address (the content tool's `serve content/characters --port 8080 --mount /covers` serves
-- each character's picture there), or this one when there is no native layer.
LessonData.coverServer = "http://127.0.0.1:8080/covers/"

-- The material a cover shows when its picture cannot be had (the server is down).
LessonData.coverFallback = "Assets/GameMain/UI/Materials/cover_fallback.material"

-- Characters whose lesson opens with a video (made by the content tool's `lesson-video`).
LessonData.videos = { ["永"] = "Assets/GameMain/Video/lesson.mp4" }

-- The most cards one page shows.
LessonData.maxCardsPerPage = 6

-- The file-name stem of a character's assets: "zi_" and its code point in hex ("zi_6c38" for 永).
function LessonData.StemOf(character)
  return string.format("zi_%04x", utf8.codepoint(character))
end

-- The pinyin of a character, with tone marks (from the import), or "".
function LessonData.PinyinOf(character) return Readings[character] or "" end

-- The character at position index of sequence seq, as { character, strokes, stem, pinyin }, or nil.
function LessonData.Get(seq, index)
  local sequence = LessonData.sequences[seq]
  local entry = sequence and sequence.characters[index]
  if not entry then return nil end
  return { character = entry[1], strokes = entry[2], stem = LessonData.StemOf(entry[1]), pinyin = LessonData.PinyinOf(entry[1]) }
end

-- The address of a character's cover picture.
function LessonData.CoverOf(entry, serverUrl)
  local base = serverUrl and serverUrl ~= "" and (serverUrl:gsub("/?$", "/") .. "covers/") or LessonData.coverServer
  return base .. LessonData.StemOf(entry.character) .. ".png"
end

return LessonData

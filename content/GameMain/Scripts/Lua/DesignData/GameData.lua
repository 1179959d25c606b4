-- The mini-games of the hall's last page: each practises one character, shown and sounded at
-- its start and its end, so that the games belong to the course.
local GameData = {}

GameData.pageName = "小游戏"

GameData.games = {
  { id = "mosquito", name = "拍蚊子", character = "虫", scene = "GameMosquito", logic = "Games/MosquitoGame",
    hint = "快拍蚊子！", word = "虫子的虫" },
  { id = "fruit", name = "接水果", character = "果", scene = "GameFruit", logic = "Games/FruitGame",
    hint = "拖篮子接水果", word = "水果的果" },
  { id = "cloud", name = "跳云朵", character = "云", scene = "GameCloud", logic = "Games/CloudGame",
    hint = "点一下就跳", word = "白云的云" },
}

function GameData.Get(index) return GameData.games[index] end

-- The cut scene and binding record of a game, written by the content tool's write-timelines.
function GameData.TimelineOf(game) return "Assets/GameMain/Timelines/" .. game.scene .. ".timeline.json" end
function GameData.BindingOf(game) return "Assets/GameMain/Timelines/" .. game.scene .. ".binding.json" end

return GameData

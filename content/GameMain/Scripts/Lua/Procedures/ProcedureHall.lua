-- The hall: the lesson menu, one page per sequence of characters.
local Class = require "Common/Class"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local LessonData = require "DesignData/LessonData"
local GameData = require "DesignData/GameData"

local ProcedureHall = Class(ScreenProcedure)

ProcedureHall.name = "Hall"
ProcedureHall.scene = "Hall"
ProcedureHall.formId = UIFormId.Hall

-- The page shown last, so that coming back from a lesson shows the same page.
ProcedureHall.lastPage = 1

function ProcedureHall:OnPrepare(args)
  if args.page then ProcedureHall.lastPage = args.page end
end

function ProcedureHall:Page() return ProcedureHall.lastPage end

-- Page 0 is the page of games (its own button opens it).
function ProcedureHall:SetPage(page)
  if page == 0 then
    ProcedureHall.lastPage = 0
    return 0
  end
  local count = #LessonData.sequences
  ProcedureHall.lastPage = ((page - 1) % count) + 1
  return ProcedureHall.lastPage
end

-- The child picked card index of the current page: the lesson of that character, then the rest of its sequence.
function ProcedureHall:OnPick(index)
  local seq = ProcedureHall.lastPage
  if seq == 0 then
    if GameData.Get(index) then g_ClientProcedureMgr.Goto(SceneId.Game, { game = index }) end
    return
  end
  if not LessonData.Get(seq, index) then return end
  g_ClientProcedureMgr.Goto(SceneId.Lesson, { sequence = seq, index = index })
end

return ProcedureHall

-- A small entry script for host tests: the flags it was given, tables by preallocation.

function StartUp() end

local names = {
  "SERVER_TIME_INIT", "Server_PubRelease", "Server_Branch", "Server_Dev", "Platform_Android", "App_Marten",
  "Channel_Self", "Channel_Meizhu", "Channel_Huiben", "Channel_Self1", "Channel_Self10", "Channel_TF1", "Channel_TF10",
}

-- The platform globals that are set, as "name=value", in a fixed order.
function Flags()
  local set = {}
  for _, n in ipairs(names) do
    if _G[n] ~= nil then set[#set + 1] = n .. "=" .. tostring(_G[n]) end
  end
  return table.concat(set, " ")
end

-- Bytes a table made by CreateTable_lua(...) takes: the collector is held still while measuring.
function TableBytes(...)
  collectgarbage("collect")
  collectgarbage("stop")
  local before = collectgarbage("count")
  local t = CreateTable_lua(...)
  local after = collectgarbage("count")
  collectgarbage("restart")
  assert(type(t) == "table")
  return math.floor((after - before) * 1024 + 0.5)
end

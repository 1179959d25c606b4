-- The "say it aloud" check driven the way a lesson drives it: both callbacks and the
-- permission global record what they were told.
g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end

function StartUp() end

function OnMicPermission(text) record("permission " .. text) end

local function mic() return CS.Quarle.MicrophoneInput.Instance end

function Check(seconds, level)
  if seconds then mic():API_InitData(seconds, level) end
  mic():API_StartRecord(function(s) record("ok " .. s) end, function(s) record("failed " .. s) end)
end

function Stop() mic():API_StopRecord() end

-- A zero-second check is refused with an error the script can catch.
function ZeroLength()
  local ok, err = pcall(function() mic():API_InitData(0, 0.3) end)
  record(ok and "accepted" or ("refused " .. tostring(err):match("at least one second") ))
end

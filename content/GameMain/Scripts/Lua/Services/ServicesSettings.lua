-- The services demo's settings: "services-demo.json" in the app's data folder, each value
-- optional. The upload's keys are never in the file: they come from the environment
-- (QUARLE_S3_ACCESS_KEY_ID, QUARLE_S3_SECRET_ACCESS_KEY), as the content tool's publish reads them.
local CS = CS
local Unity = require "Common/Unity"
local json = require "rapidjson"

local ServicesSettings = {
  fileName = "services-demo.json",
  defaults = {
    parentsPage = "http://127.0.0.1:8090/parents.html",  -- the content tool's serve of content/web
    uploadEndpoint = "http://127.0.0.1:4569",              -- an S3-compatible server
    uploadBucket = "",                                     -- empty: no upload
    gameServer = "127.0.0.1",
    gameServerPort = 9100,
  },
}

-- The settings, the file's values over the defaults; a file that cannot be read is logged and left out.
function ServicesSettings.Load()
  local settings = {}
  for k, v in pairs(ServicesSettings.defaults) do settings[k] = v end
  local path = CS.System.IO.Path.Combine(CS.Quarle.Framework.Core.FrameworkPaths.DataFolder, ServicesSettings.fileName)
  if not CS.System.IO.File.Exists(path) then return settings end
  local ok, values = pcall(json.decode, CS.System.IO.File.ReadAllText(path))
  if not ok or type(values) ~= "table" then
    Unity.Warning("services demo: " .. path .. " is not a JSON object; the defaults are used")
    return settings
  end
  for k, default in pairs(ServicesSettings.defaults) do
    if type(values[k]) == type(default) then settings[k] = values[k] end
  end
  return settings
end

-- The upload's keys, or nil with what is missing.
function ServicesSettings.UploadKeys()
  local env = CS.System.Environment
  local id = env.GetEnvironmentVariable("QUARLE_S3_ACCESS_KEY_ID")
  local secret = env.GetEnvironmentVariable("QUARLE_S3_SECRET_ACCESS_KEY")
  if not id or id == "" then return nil, "QUARLE_S3_ACCESS_KEY_ID" end
  if not secret or secret == "" then return nil, "QUARLE_S3_SECRET_ACCESS_KEY" end
  return { id = id, secret = secret }
end

return ServicesSettings

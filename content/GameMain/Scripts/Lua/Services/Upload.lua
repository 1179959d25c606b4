-- A screenshot of the screen put into the bucket the demo's settings name, through the
-- cloud upload (PutObject over the S3-compatible server). The upload waits for its answer,
-- so the screen says how it went as soon as the call returns.
local CS = CS
local Unity = require "Common/Unity"
local ServicesSettings = require "Services/ServicesSettings"

local Upload = {}

function Upload.Start(settings, onStatus)
  if settings.uploadBucket == "" then
    Unity.Info("services demo: no uploadBucket in " .. ServicesSettings.fileName .. ", nothing is uploaded")
    onStatus("设置里没有云存储")
    return
  end
  local keys, missing = ServicesSettings.UploadKeys()
  if not keys then
    onStatus("缺少云存储的钥匙（" .. missing .. "）")
    return
  end
  local native = Unity.Entry().NativeSDK
  if not native then
    onStatus("这个版本不能截图")
    return
  end
  onStatus("正在截图……")
  native:SaveScreenshot2Sandbox(function()
    local put = CS.Aliyun.OSS.Quarle.PutObject
    local key = "screenshots/" .. native:GetCurTime() .. ".png"
    put.InitBucket(keys.id, keys.secret, settings.uploadEndpoint)
    local done = false
    put.AsyncPutObjectFromFile(settings.uploadBucket, key, native:GetPhotoSavePath(1), function(ok, uploaded)
      done = ok
    end)
    onStatus(done and ("上传好了：" .. key) or "上传没成功（日志里有原因）")
  end)
end

return Upload

-- The parents' page in the web view, inside the window with the game around it. The page
-- talks back through "unisdk-jsbridge" addresses: "cheer" (stars, from) closes it and cheers
-- the child on the screen, "close" just closes it. Load results and messages come through
-- NotifyCommonSDKCallBackEvent with the type "uniwebviewsdkcallback".
local CS = CS
local Unity = require "Common/Unity"

local ParentsPage = {
  listener = nil,   -- { OnStatus(text), OnCheer(stars, from) } while the page is open
}

-- The share of the window the page takes on each side (the form's "PageArea" has the same).
ParentsPage.margin = { x = 0.08, top = 0.2, bottom = 0.06 }

-- Opens url over the window area of the form's canvas; the page then follows the form's
-- "PageArea" when the window changes shape.
function ParentsPage.Open(url, canvasObject, listener)
  local web = Unity.Entry().WebViewSDK
  if not web then
    listener.OnStatus("这个版本打不开网页")
    return
  end
  ParentsPage.listener = listener
  local canvas = canvasObject:GetComponent(typeof(CS.Quarle.Engine.UI.Canvas))
  local screen = canvas.PixelRect
  local m = ParentsPage.margin
  local frame = CS.System.Numerics.Vector4(screen.Width * m.x, screen.Height * m.top,
    screen.Width * (1 - 2 * m.x), screen.Height * (1 - m.top - m.bottom))
  listener.OnStatus("正在打开家长页……")
  web:ShowUniWebView(url, frame, true, false, false, Unity.Color(1, 0.97, 0.9, 1))
  web.WebView.ReferenceRectTransform = Unity.Rect(canvasObject, "PageArea")
  ParentsPage.frameObject = Unity.Find(canvasObject, "PageArea/PageFrame")
end

function ParentsPage.IsOpen() return ParentsPage.listener ~= nil end

-- The frame round the page, shown with it.
local function ShowFrame(shown)
  local frame = ParentsPage.frameObject
  if frame and not Unity.IsGone(frame) then frame:SetActive(shown) end
end

function ParentsPage.Close()
  local web = Unity.Entry().WebViewSDK
  if web then web:DestroyUniWebView() end
  ShowFrame(false)
  ParentsPage.listener = nil
end

local function Tell(name, ...)
  local listener = ParentsPage.listener
  if listener and listener[name] then listener[name](...) end
end

local Events = {}

function Events.WebViewLoadComplete(url)
  Unity.Entry().WebViewSDK:ShowUniWebView(true)
  ShowFrame(true)
  Tell("OnStatus", "家长页打开了")
end

function Events.WebViewLoadFailed(url, code, message)
  ParentsPage.Close()
  Unity.Warning(string.format("parents' page %s failed: %s %s", tostring(url), tostring(code), tostring(message)))
  -- The listener is gone with the page: the screen is told directly.
  return string.format("家长页打不开（%s）", tostring(code))
end

function Events.WebViewOnReceivedMessage(path, argsJson)
  local ok, args = pcall(require("rapidjson").decode, argsJson ~= "" and argsJson or "{}")
  if not ok or type(args) ~= "table" then args = {} end
  if path == "cheer" then
    local stars = math.max(1, math.min(5, math.floor(tonumber(args.stars) or 1)))
    local listener = ParentsPage.listener
    ParentsPage.Close()
    if listener then
      listener.OnStatus("家长页关上了")
      listener.OnCheer(stars, args.from or "家长")
    end
  elseif path == "close" then
    local listener = ParentsPage.listener
    ParentsPage.Close()
    if listener then listener.OnStatus("家长页关上了") end
  else
    Unity.Info("parents' page: no action for '" .. tostring(path) .. "'")
  end
end

-- The web view's notifications; a failed load's text for the screen, or nil.
function ParentsPage.OnWebViewEvent(eventName, ...)
  local handler = Events[eventName]
  if not handler then return nil end
  local listener = ParentsPage.listener
  local text = handler(...)
  if text and listener then listener.OnStatus(text) end
end

return ParentsPage

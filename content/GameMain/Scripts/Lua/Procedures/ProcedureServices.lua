-- The services screen, reached from the hall's "家长" button: the parents' page in the web
-- view, a screenshot uploaded to the cloud bucket, and a channel to the game server with its
-- heart beats. It stands on the hall's scene; leaving it closes the page and the channel.
local Class = require "Common/Class"
local Unity = require "Common/Unity"
local ScreenProcedure = require "Procedures/ScreenProcedure"
local ServicesSettings = require "Services/ServicesSettings"
local ParentsPage = require "Services/ParentsPage"
local Upload = require "Services/Upload"
local ServerChannel = require "Services/ServerChannel"

SceneId.Services = 40
UIFormId.Services = 40

local ProcedureServices = Class(ScreenProcedure)

ProcedureServices.name = "Services"
ProcedureServices.scene = "Hall"
ProcedureServices.formId = UIFormId.Services

function ProcedureServices:OnPrepare(args)
  self.settings = ServicesSettings.Load()
  self.serverText = nil
end

function ProcedureServices:Status(card, text)
  if self.widget then self.widget:SetStatus(card, text) end
end

function ProcedureServices:OpenParentsPage()
  ParentsPage.Open(self.settings.parentsPage, self.widget.gameObject, {
    OnStatus = function(text) self:Status("Parents", text) end,
    OnCheer = function(stars, from)
      self.widget:Cheer(string.format("%s给你点了 %d 个赞！%s", from, stars, string.rep("★", stars)))
    end,
  })
end

function ProcedureServices:UploadScreenshot()
  Upload.Start(self.settings, function(text) self:Status("Upload", text) end)
end

function ProcedureServices:ToggleServer()
  if ServerChannel.IsOpen() then
    ServerChannel.Close()
    if self.widget then self.widget:SetButton("Server", "连服务器") end
    return
  end
  if not ServerChannel.Open(self.settings.gameServer, self.settings.gameServerPort) then
    self:Status("Server", "服务器地址不对")
    return
  end
  if self.widget then self.widget:SetButton("Server", "断开") end
end

function ProcedureServices:OnUpdate(elapsed, realElapsed)
  ScreenProcedure.OnUpdate(self, elapsed, realElapsed)
  if self.widget then self.widget:Layout() end
  if ServerChannel.IsOpen() and self.widget then
    local text, _, over = ServerChannel.State()
    if text ~= self.serverText then
      self.serverText = text
      Unity.Info("services demo: server " .. text)
      self:Status("Server", text)
    end
    -- A lost or refused channel is let go; the button offers another try.
    if over then
      ServerChannel.Close()
      self.widget:SetButton("Server", "再连一次")
    end
  end
end

-- The back key closes an open parents' page first (the page itself hears it too and asks to close).
function ProcedureServices:OnEscape()
  if not ParentsPage.IsOpen() then return false end
  ParentsPage.Close()
  self:Status("Parents", "家长页关上了")
  return true
end

function ProcedureServices:OnClose(isShutdown)
  ParentsPage.Close()
  ServerChannel.Close()
end

-- The web view's notifications while this screen runs.
function ProcedureServices:OnSdkEvent(sdkType, eventName, ...)
  if sdkType == "uniwebviewsdkcallback" then ParentsPage.OnWebViewEvent(eventName, ...) end
end

return ProcedureServices

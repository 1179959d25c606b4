-- A channel to the game server (the content tool's game-server on the loopback), opened
-- through the network component with the app's channel helper; it sends a heart beat every
-- second and the server answers each. The screen reads the state every frame: connecting,
-- connected with the beats answered, lost, or never reached.
local CS = CS
local Unity = require "Common/Unity"

local ServerChannel = {
  name = "services-demo",
  heartBeatSeconds = 1,
  channel = nil,
  everConnected = false,
}

function ServerChannel.IsOpen() return ServerChannel.channel ~= nil end

function ServerChannel.Open(host, port)
  local network = Unity.Entry().Network
  if not network then return false end
  ServerChannel.Close()
  local channel = network:CreateNetworkChannel(ServerChannel.name, CS.Quarle.NetworkChannelHelper())
  channel.HeartBeatInterval = ServerChannel.heartBeatSeconds
  ServerChannel.everConnected = false
  ServerChannel.channel = channel
  return channel:ConnectTo(host, port)
end

function ServerChannel.Close()
  local network = Unity.Entry().Network
  if network and network:HasNetworkChannel(ServerChannel.name) then network:DestroyNetworkChannel(ServerChannel.name) end
  ServerChannel.channel = nil
end

-- The state for the screen: its text, whether the channel is up, and whether it is over (lost or never reached).
function ServerChannel.State()
  local channel = ServerChannel.channel
  if not channel then return "没有连接", false, true end
  if channel.Connected then
    ServerChannel.everConnected = true
    return string.format("已连接 · 心跳 %d 次", channel.ReceivePacketCount), true, false
  end
  if ServerChannel.everConnected then return "连接断了", false, true end
  if channel.Socket ~= nil then return "正在连接……", false, false end
  return "连不上服务器", false, true
end

return ServerChannel

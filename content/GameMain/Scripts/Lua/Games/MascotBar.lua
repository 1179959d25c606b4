-- The bar over a game's mascot: an entity of the app's "Effects" group, an empty mark over the
-- mascot's head that the app's HP bars follow on screen. Set slides the bar from one share to
-- another; the bar holds, fades and goes back to the bars' pool by itself.
local CS = CS
local Class = require "Common/Class"
local Unity = require "Common/Unity"

local MascotBar = Class(g_ClientEntityMgr.EntityLogic)

MascotBar.asset = "Assets/GameMain/Entities/MascotMark.template"
MascotBar.group = "Effects"
MascotBar.typeId = 3

local EntityType = typeof(CS.Quarle.Entity)

-- Shows a mark at the world point (x, y); the handle to Set and Hide it. The entity loads later:
-- a share set before then is shown once it is there.
function MascotBar.Show(x, y)
  local handle = setmetatable({ x = x, y = y }, { __index = MascotBar.Handle })
  handle.id = g_ClientEntityMgr.Show(MascotBar.asset, MascotBar.group, MascotBar.New(), MascotBar.typeId, handle)
  return handle
end

-- The entity's logic serves every showing of its object; each showing brings its own handle.
function MascotBar:OnShow(handle)
  self.gameObject.Transform.Position = Unity.Vector3(handle.x, handle.y, 0)
  handle.entity = self.gameObject:GetComponent(EntityType)
  if handle.pending then
    local from, to = handle.pending[1], handle.pending[2]
    handle.pending = nil
    handle:Set(from, to)
  end
end

MascotBar.Handle = {}

function MascotBar.Handle:Set(from, to)
  if not self.entity then
    self.pending = { from, to }
    return
  end
  local bars = CS.Quarle.GameEntry.HPBar
  if bars then bars:ShowHPBar(self.entity, from, to) end
end

function MascotBar.Handle:Hide()
  g_ClientEntityMgr.Hide(self.id)
  self.entity = nil
end

return MascotBar

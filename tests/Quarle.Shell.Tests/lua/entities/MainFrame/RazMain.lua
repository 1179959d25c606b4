-- Script-driven entities: logic tables of a class record their life in g_Calls as "name:event[:detail]".
g_Calls = {}
local function record(s) g_Calls[#g_Calls + 1] = s end

function StartUp() end

local Logic = {}
Logic.__index = Logic

g_ClientEntityMgr = {}
function g_ClientEntityMgr.GetEntityLogic(userData)
  return setmetatable({ name = userData.name }, Logic)
end

function Logic:OnInit(object)
  record(self.name .. ":init:" .. object.Name .. ":" .. tostring(self.m_Id) .. ":" .. tostring(self.m_RO.Id))
end
function Logic:OnRecycle() record(self.name .. ":recycle") end
function Logic:OnShow(userData) record(self.name .. ":show:" .. tostring(userData.m_TypeId)) end
function Logic:OnLoaded() record(self.name .. ":loaded:" .. tostring(self.m_RO.typeId)) end
function Logic:OnBeforeHide() record(self.name .. ":beforehide") end
function Logic:OnHide() record(self.name .. ":hide") end
function Logic:OnAfterHide() record(self.name .. ":afterhide") end
function Logic:OnDestroy() record(self.name .. ":destroy") end
function Logic:OnMouseClick() record(self.name .. ":click") end
function Logic:OnAttached(child, parentTransform) record(self.name .. ":attached:" .. child.name .. ":" .. parentTransform.Name) end
function Logic:OnDetached(child) record(self.name .. ":detached:" .. child.name) end
function Logic:OnAttachTo(parent, parentTransform) record(self.name .. ":attachto:" .. parent.name .. ":" .. parentTransform.Name) end
function Logic:OnDetachFrom(parent) record(self.name .. ":detachfrom:" .. parent.name) end
function Logic:OnTriggerEnter(other) record(self.name .. ":trigger:" .. other.name) end
function Logic:OnCollisionEnter(other, collision) record(self.name .. ":collision:" .. other.name .. ":" .. collision.Collider.Name) end

-- The entity manager's extension methods (EntityExtension) are called as its own methods.
local manager = CS.Quarle.GameEntry.Entity

function Show(id, asset, name, typeId)
  manager:ShowEntity4Xlua(id, asset, "Default", 0, { name = name, m_TypeId = typeId })
end

function Hide(id)
  manager:HideEntity(manager:GetGameEntity(id))
end

function Attach(childId, ownerId, path)
  manager:AttachXLuaEntity(manager:GetGameEntity(childId), ownerId, path, nil)
end

function Detach(childId)
  manager:DetachEntity(childId)
end

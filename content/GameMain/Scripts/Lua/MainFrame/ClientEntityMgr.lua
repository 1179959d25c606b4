-- Script entities: whoever shows an entity passes its logic table in the show request
-- (field "logic"), and the shell asks for it here at the entity's first init.
local Class = require "Common/Class"
local Unity = require "Common/Unity"

g_ClientEntityMgr = {
  m_NextId = 1000,
}

function g_ClientEntityMgr.GetEntityLogic(userData)
  local logic = userData and userData.logic
  if not logic then Unity.Error("GetEntityLogic: the show request carries no logic table") end
  return logic
end

-- A fresh entity id for a show request.
function g_ClientEntityMgr.NewId()
  g_ClientEntityMgr.m_NextId = g_ClientEntityMgr.m_NextId + 1
  return g_ClientEntityMgr.m_NextId
end

function g_ClientEntityMgr.EnsureGroup(name)
  local entities = Unity.Entry().Entity
  if not entities:HasEntityGroup(name) then entities:AddEntityGroup(name, 60, 16, 60, 0) end
end

-- Shows the entity of the template asset with logic as its logic table (used at the entity's
-- first init only: a recycled entity keeps the table it had). The show request is the table
-- request (made when nil) with m_TypeId, logic and entityId filled in; its id.
function g_ClientEntityMgr.Show(assetName, groupName, logic, typeId, request)
  g_ClientEntityMgr.EnsureGroup(groupName)
  local id = g_ClientEntityMgr.NewId()
  request = request or {}
  request.m_TypeId = typeId
  request.logic = logic
  request.entityId = id
  Unity.Entry().Entity:ShowEntity4Xlua(id, assetName, groupName, 0, request)
  return id
end

function g_ClientEntityMgr.Hide(id)
  local entities = Unity.Entry().Entity
  if id and (entities:HasEntity(id) or entities:IsLoadingEntity(id)) then entities:HideEntity(id) end
end

-- The base of entity logic tables: every entry point the shell calls, doing nothing.
local EntityLogic = Class()
g_ClientEntityMgr.EntityLogic = EntityLogic

function EntityLogic:OnInit(gameObject) self.gameObject = gameObject end
function EntityLogic:OnRecycle() end
function EntityLogic:OnShow(userData) end
function EntityLogic:OnLoaded() end
function EntityLogic:OnBeforeHide() end
function EntityLogic:OnHide() end
function EntityLogic:OnAfterHide() end
function EntityLogic:OnDestroy() self.gameObject = nil end
function EntityLogic:OnAttached(child, parentTransform) end
function EntityLogic:OnDetached(child) end
function EntityLogic:OnAttachTo(parent, parentTransform) end
function EntityLogic:OnDetachFrom(parent) end

return g_ClientEntityMgr

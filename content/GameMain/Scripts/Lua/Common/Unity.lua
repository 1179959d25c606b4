-- Short ways to the shell from the scripts: the component slots, the scene and UI helpers,
-- the log. Slots are read at every call because the shell fills them once at start.
local CS = CS
local Utils = CS.Quarle.XLuaComponentUtils
local Log = CS.Quarle.Framework.Logging.Log

local Unity = {}

Unity.Vector2 = CS.System.Numerics.Vector2
Unity.Vector3 = CS.System.Numerics.Vector3
Unity.Color = CS.Quarle.Engine.Maths.Color

function Unity.Entry() return CS.Quarle.GameEntry end

-- The framework's resource component (its entry slot where this build has one).
function Unity.Resource()
  local resource = CS.Quarle.GameEntry.Resource
  if resource then return resource end
  return CS.Quarle.Framework.Core.FrameworkEntry.GetComponent(typeof(CS.Quarle.Framework.Resource.ResourceComponent))
end

function Unity.Info(text) Log.Info("[lua] " .. tostring(text)) end
function Unity.Warning(text) Log.Warning("[lua] " .. tostring(text)) end
function Unity.Error(text) Log.Error("[lua] " .. tostring(text)) end

-- The child object at path below obj (an object or one of its components), or nil.
function Unity.Find(obj, path) return Utils.Unity_FindUGUIGameObject(obj, path) end

function Unity.Text(go, path) return Utils.Unity_GetUGUIText(go, path) end
function Unity.Image(go, path) return Utils.Unity_GetUGUIImage(go, path) end
function Unity.Button(go, path) return Utils.Unity_GetUGUIButton(go, path) end
function Unity.Rect(go, path) return Utils.Unity_GetUGUIRectTransform(go, path) end

-- True for nil and for engine objects that have been destroyed.
function Unity.IsGone(o) return o == nil or IsNull(o) end

function Unity.SetText(go, path, content)
  local text = Unity.Text(go, path)
  if text then text.Content = content end
end

function Unity.Show(go, path, shown)
  local target = path and Unity.Find(go, path) or go
  if target then target:SetActive(shown) end
end

-- A list of callback keys, so that a widget can give all of its keys back at once.
local Keys = {}
Keys.__index = Keys

function Unity.NewKeys() return setmetatable({ list = {} }, Keys) end

-- Calls fn on a click of the button at path below go (with the tap sound); nothing when there
-- is no such button.
function Keys:OnClick(go, path, fn)
  local button = Unity.Button(go, path)
  if not button then return nil end
  local key = Utils.Unity_RegisterUGUIButtonOnClick(button, function()
    require("Common/Sounds").Tap()
    fn()
  end)
  self.list[#self.list + 1] = key
  return key
end

function Keys:ReleaseAll()
  for i = 1, #self.list do Utils.Unity_UnRegisterLuaFun(self.list[i]) end
  self.list = {}
end

return Unity

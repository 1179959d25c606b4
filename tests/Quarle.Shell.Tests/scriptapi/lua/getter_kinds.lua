-- Each typed getter returns the component of its own kind, and names that kind when it is missing.
local U = CS.Quarle.XLuaComponentUtils
local cases = {}

local kinds = {
  Unity_GetUGUICanvas = "Quarle.Engine.UI.Canvas",
  Unity_GetUGUIScrollRect = "Quarle.Engine.UI.Controls.ScrollRect",
  Unity_GetUGUIButton = "Quarle.Engine.UI.Controls.Button",
  Unity_GetCommonButton = "Quarle.CommonButton",
  Unity_GetUGUIInputField = "Quarle.Engine.UI.Controls.InputField",
  Unity_GetUGUIToggle = "Quarle.Engine.UI.Controls.Toggle",
  Unity_GetToggleSwitcher = "Quarle.ToggleSwitcher",
  Unity_GetUGUIToggleGroup = "Quarle.Engine.UI.Controls.ToggleGroup",
  Unity_GetUGUISlider = "Quarle.Engine.UI.Controls.Slider",
  Unity_GetUGUIText = "Quarle.Engine.UI.Graphics.Text",
  Unity_GetUGUIImage = "Quarle.Engine.UI.Graphics.Image",
  Unity_GetUGUIRawImage = "Quarle.Engine.UI.Graphics.RawImage",
  Unity_GetUGUICanvasGroup = "Quarle.Engine.UI.CanvasGroup",
  Unity_GetUGUISpriteRenderer = "Quarle.Engine.Rendering.SpriteRenderer",
  Unity_GetUGUISlicedProgressBar = "Quarle.UGUISlicedProgressBar",
  Unity_GetITweenPath = "Quarle.Engine.Paths.NodePath",
  Unity_GetCloudMove = "Quarle.CloudMove",
  Unity_GetHandWriter = "Quarle.HandWriter",
  Unity_GetSkeletonMecanim = "Quarle.Engine.Animation.AnimatorSkeleton",
  Unity_GetSkeletonAnimation = "Quarle.Engine.Animation.SkeletonAnimation",
  Unity_GetAnimator = "Quarle.Engine.Animation.Animator",
  Unity_GetRigidbody2D = "Quarle.Engine.Physics2D.RigidBody2D",
  Unity_GetLineRenderer = "Quarle.Engine.Rendering.LineRenderer",
  Unity_GetHeroHighMove = "Quarle.HeroHighMove",
  Unity_GetTreeHighMove = "Quarle.TreeHighMove",
  Unity_SetMoveSpeed = "Quarle.moveSpeed",
  Unity_SetMoveSpeed2 = "Quarle.moveSpeed2",
  Unity_GetZiData = "Quarle.ZiData",
  Unity_GetUGUICollider2D = "Quarle.Engine.Physics2D.CircleCollider2D",
  Unity_GetTouchMove = "Quarle.TouchMove",
  Unity_GetEventPenetrate = "Quarle.EventPenetrate",
  Unity_GetDragUI = "Quarle.DragUI",
  Unity_GetSkeletonGraphic = "Quarle.Engine.Animation.SkeletonGraphic",
  Unity_GetSpringJoint2D = "Quarle.Engine.Physics2D.SpringJoint2D",
  Unity_SetBGHide = "Quarle.BGHide",
  Unity_SetSunUpMove = "Quarle.SunUpMove",
  Unity_FruitsManager = "Quarle.FruitsManager",
  Unity_SlapMosquitoesControl = "SlapMosquitoes_WenziControl",
  Unity_GetLoopScrollRect = "Quarle.Engine.UI.Controls.LoopScrollRect",
  Unity_GetLoopListMain = "Quarle.LoopListMain",
  Unity_GetUGUIListView = "Quarle.UGUIListView",
  Unity_GetUGUICenterOnChild_UGUI = "CenterOnChild_UGUI",
  Unity_GetHandWriter_Bubble = "Quarle.HandWriter_Bubble",
  Unity_GetUIFocusCircle = "Quarle.UIFocusCircle",
  Unity_GetUIFocusRect = "Quarle.UIFocusRect",
  Unity_GetTypeWriterEffect = "Quarle.TypeWriterEffect",
}

local function class(fullName)
  local t = CS
  for part in fullName:gmatch("[^.]+") do t = t[part] end
  return typeof(t)
end

cases.every_getter_fetches_its_own_kind = function(fx)
  local root = fx:Add(nil, "Root")
  local empty = fx:Add(root, "Empty")
  for getter, kind in pairs(kinds) do
    local child = fx:Add(root, getter, class(kind))
    local want = child:GetComponent(class(kind))
    assert(want ~= nil, kind)
    assert(U[getter](root, getter) == want, getter .. " did not return its " .. kind)
    assert(U[getter](child, "") == want, getter .. " on the object itself")
    fx:ClearLogs()
    assert(U[getter](root, "Empty") == nil, getter)
    -- The collider getter asks for any collider, so its message names the base kind.
    local named = getter == "Unity_GetUGUICollider2D" and "Collider2D" or kind:match("[^.]+$")
    assert(fx.LastError == "!!! _Unity_GetUGUIElement go: Root, path: Empty, type: " .. named .. " not found", getter .. ": " .. tostring(fx.LastError))
  end
end

return cases

-- Typed getters: the component of one kind at a path, with the optional trailing 'report' flag.
local U = CS.Quarle.XLuaComponentUtils
local G = CS.Quarle.Engine.UI.Graphics
local Text, Image = typeof(G.Text), typeof(G.Image)
local cases = {}

-- Panel (Image) / Title (Text), Panel / Plain (plain transform, box collider)
local function panel(fx)
  local p = fx:Add(nil, "Panel", Image)
  local title = fx:Add(p, "Title", Text)
  local plain = fx:AddPlain(p, "Plain", typeof(CS.Quarle.Engine.Physics2D.BoxCollider2D))
  return p, title, plain
end

cases.the_component_at_the_path = function(fx)
  local p, title, plain = panel(fx)
  assert(U.Unity_GetUGUIText(p, "Title") == title:GetComponent(Text))
  assert(U.Unity_GetUGUIImage(p, "") == p:GetComponent(Image))
  assert(U.Unity_GetUGUIText(p, nil) == nil, "a missing path asks the object itself")
  assert(U.Unity_GetUGUICollider2D(p, "Plain") == plain:GetComponent(typeof(CS.Quarle.Engine.Physics2D.Collider2D)), "a base kind finds the derived collider")
  assert(U.Unity_GetUGUIRectTransform(p, "Title") == title.Transform)
  assert(fx.ErrorCount == 0, fx.LastError)
end

cases.an_empty_path_without_the_component_is_silent = function(fx)
  local p = panel(fx)
  assert(U.Unity_GetUGUIText(p, "") == nil)
  assert(U.Unity_GetUGUIText(p, nil, true) == nil)
  assert(fx.LineCount == 0, fx.LastError)
end

cases.a_missing_child_is_reported_unless_told_not_to = function(fx)
  local p = panel(fx)
  assert(U.Unity_GetUGUIText(p, "Nope", false) == nil)
  assert(fx.LineCount == 0, fx.LastError)
  assert(U.Unity_GetUGUIText(p, "Nope") == nil)
  assert(fx.LastError == "Panel sub transform in _Unity_GetUGUIElement is null, please check your ugui in path:Nope", fx.LastError)
  assert(U.Unity_GetUGUIText(p, "Title/Deeper", true) == nil)
  assert(fx.ErrorCount == 2)
end

cases.a_child_without_the_kind_is_reported_unless_told_not_to = function(fx)
  local p = panel(fx)
  assert(U.Unity_GetUGUIImage(p, "Title", false) == nil)
  assert(fx.LineCount == 0, fx.LastError)
  assert(U.Unity_GetUGUIImage(p, "Title") == nil)
  assert(fx.LastError == "!!! _Unity_GetUGUIElement go: Panel, path: Title, type: Image not found", fx.LastError)
  assert(U.Unity_GetUGUIRectTransform(p, "Plain") == nil, "a plain transform is not a rect transform")
  assert(fx.ErrorCount == 2)
end

cases.a_missing_object_is_always_reported = function(fx)
  local gone = fx:Add(nil, "Gone", Text)
  gone:Destroy()
  fx:Step()
  assert(U.Unity_GetUGUIText(nil, "Title", false) == nil)
  assert(fx.LastError == "GameObject in _Unity_GetUGUIElement<Text> is null, please check!,path:Title", fx.LastError)
  assert(U.Unity_GetUGUIText(gone, "", false) == nil)
  assert(fx.LastError == "GameObject in _Unity_GetUGUIElement<Text> is null, please check!,path:", fx.LastError)
  assert(fx.ErrorCount == 2)
end

cases.the_report_flag_must_be_a_boolean = function(fx)
  local p = panel(fx)
  for _, bad in ipairs({ 0, "false", {} }) do
    local ok, err = pcall(U.Unity_GetUGUIText, p, "Nope", bad)
    assert(not ok and err:find("must be a boolean", 1, true), tostring(err))
  end
  local ok, err = pcall(U.Unity_GetUGUIText, p, "Nope", nil)
  assert(not ok and err:find("must be a boolean", 1, true), "an explicit nil is not a boolean either: " .. tostring(err))
  assert(U.Unity_GetUGUIText(p, "Nope", false, "ignored") == nil, "only the first extra argument is read")
  assert(fx.LineCount == 0, fx.LastError)
end

return cases

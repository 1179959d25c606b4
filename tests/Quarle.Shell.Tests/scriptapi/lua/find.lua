-- Finding objects by path: components stand for their objects, one level per name.
local U = CS.Quarle.XLuaComponentUtils
local Text = typeof(CS.Quarle.Engine.UI.Graphics.Text)
local cases = {}

-- Panel (Text) / Body / Icon
local function panel(fx)
  local p = fx:Add(nil, "Panel", Text)
  local body = fx:Add(p, "Body")
  local icon = fx:Add(body, "Icon")
  return p, body, icon
end

cases.a_component_searches_below_its_own_object = function(fx)
  local p, body, icon = panel(fx)
  local text = p:GetComponent(Text)
  assert(U.Unity_FindUGUIGameObject(text, "Body/Icon") == icon)
  assert(U.Unity_FindUGUIGameObject(p.Transform, "Body") == body, "a transform is a component too")
  assert(fx.ErrorCount == 0, fx.LastError)
end

cases.a_grandchild_name_alone_is_not_found = function(fx)
  local p = panel(fx)
  assert(U.Unity_FindUGUIGameObject(p, "Icon") == nil)
  assert(fx.LastError == "Panelno this sub transform, path:Icon", fx.LastError)
  assert(U.Unity_FindUGUIGameObject(p, "Body/Icon/") == nil, "a trailing slash names a child without a name")
  assert(U.Unity_FindUGUIGameObject(p, "Body/*") == nil, "no wildcards")
  assert(fx.ErrorCount == 3)
end

cases.inactive_children_count_and_the_first_sibling_wins = function(fx)
  local p = fx:Add(nil, "List")
  local first = fx:Add(p, "Item")
  local second = fx:Add(p, "Item")
  fx:Add(second, "Mark")
  first:SetActive(false)
  assert(U.Unity_FindUGUIGameObject(p, "Item") == first)
  assert(U.Unity_FindUGUIGameObject(p, "Item/Mark") == nil, "only the first 'Item' is searched")
end

cases.an_empty_or_missing_path_names_the_object_itself = function(fx)
  local p = panel(fx)
  assert(U.Unity_FindUGUIGameObject(p, "") == p)
  assert(U.Unity_FindUGUIGameObject(p, nil) == p)
  assert(fx.ErrorCount == 0, fx.LastError)
end

cases.anything_but_a_live_object_is_no_object = function(fx)
  local p, body = panel(fx)
  local gone = fx:Add(nil, "Gone")
  local goneTransform = gone.Transform
  gone:Destroy()
  fx:Step()
  for _, o in ipairs({ {}, 5, "Panel", true, gone, goneTransform }) do
    assert(U.Unity_FindUGUIGameObject(o, "Body") == nil, tostring(o))
    assert(fx.LastError == "gameobject in Unity_FindUGUIGameObject is null, path:Body", fx.LastError)
  end
  assert(U.Unity_FindUGUIGameObject(nil, nil) == nil)
  assert(fx.LastError == "gameobject in Unity_FindUGUIGameObject is null, path:", fx.LastError)
  assert(fx.ErrorCount == 7)
end

cases.try_find_returns_the_object_and_a_flag_silently = function(fx)
  local p, body, icon = panel(fx)
  local found, ok = U.Unity_TryFindUGUIGameObject(p:GetComponent(Text), "Body/Icon")
  assert(found == icon and ok == true)
  found, ok = U.Unity_TryFindUGUIGameObject(p, "Nope")
  assert(found == nil and ok == false)
  found, ok = U.Unity_TryFindUGUIGameObject(nil, "Body")
  assert(found == nil and ok == false)
  found, ok = U.Unity_TryFindUGUIGameObject({}, nil)
  assert(found == nil and ok == false)
  assert(fx.LineCount == 0, fx.LastError)
end

cases.objects_by_tag_are_active_ones = function(fx)
  local hidden = fx:Add(nil, "Hidden")
  hidden.Tag = "Player"
  hidden:SetActive(false)
  assert(U.Unity_GetGameObjectWithTag("Player") == nil)
  local shown = fx:Add(nil, "Shown")
  shown.Tag = "Player"
  assert(U.Unity_GetGameObjectWithTag("Player") == shown)
  assert(U.Unity_GetGameObjectWithTag("Enemy") == nil)
end

return cases

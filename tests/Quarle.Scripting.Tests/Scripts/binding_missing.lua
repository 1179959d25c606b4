-- Destroyed engine objects are missing to scripts (see BindingTests.Destroyed...).
local cases = {}

cases.a_live_object_is_not_null = function()
  local o = make_object()
  assert(not IsNull(o))
  assert(not o:Equals(nil))
end

cases.a_destroyed_object_is_null = function()
  local o = make_object()
  destroy(o)
  assert(IsNull(o))
  assert(o:Equals(nil))
  assert(holder:Get() == nil, "a destroyed object read again is nil")
end

cases.plain_values = function()
  assert(IsNull(nil))
  assert(not IsNull(0) and not IsNull(false) and not IsNull({}))
end

return cases

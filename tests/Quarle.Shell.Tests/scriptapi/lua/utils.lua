-- XLuaUtils from a script: vector lists given as Lua tables, and bad axes.
local Utils = CS.Quarle.XLuaUtils.Utils
local V = CS.System.Numerics.Vector3
local cases = {}

cases.min_and_max_over_a_table_of_vectors = function()
  local arr = { V(1, -2, 7), V(-4, 5, 0), V(3, 1, -9) }
  assert(Utils.GetMinValue(arr, 0) == -4)
  assert(Utils.GetMaxValue(arr, 1) == 5)
  assert(Utils.GetMinValue(arr, 2) == -9)
end

cases.an_empty_list_gives_the_float_limits = function()
  assert(Utils.GetMinValue({}, 0) == 3.4028234663852886e38)
  assert(Utils.GetMaxValue({}, 2) == -3.4028234663852886e38)
end

cases.an_axis_outside_x_y_z_is_an_error = function()
  local ok, err = pcall(Utils.GetMinValue, { V(1, 1, 1) }, 3)
  assert(not ok and tostring(err):find("the axis is 0", 1, true), tostring(err))
end

return cases

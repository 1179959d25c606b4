-- The rapidjson module: round trips, kinds, numbers, text, errors.
local json = require("rapidjson")
local cases = {}

local function deep_equal(a, b)
  if type(a) ~= type(b) then return false end
  if type(a) ~= "table" then return a == b and math.type(a) == math.type(b) end
  for k, v in pairs(a) do if not deep_equal(v, b[k]) then return false end end
  for k in pairs(b) do if a[k] == nil then return false end end
  return true
end

cases.round_trip_keeps_structure_and_number_kinds = function()
  local value = { name = "猫", list = { 1, 2.5, 3.0, true, false }, nested = { deeper = { n = -7 } } }
  local back = json.decode(json.encode(value))
  assert(deep_equal(back, value), json.encode(value))
  assert(math.type(back.list[1]) == "integer" and math.type(back.list[3]) == "float")
end

cases.encodes_exact_text = function()
  assert(json.encode({ 1, 2, 3 }) == "[1,2,3]")
  assert(json.encode(3.0) == "3.0")
  assert(json.encode(0.1) == "0.1")
  assert(json.encode(-5) == "-5")
  assert(json.encode({ b = 1, a = { } }, { sort_keys = true }) == '{"a":{},"b":1}')
  assert(json.encode("猫 \"q\" \\ \n\t\1") == '"猫 \\"q\\" \\\\ \\n\\t\\u0001"')
  assert(json.encode({ [1] = "a", [3] = "c" }, { sort_keys = true }) == '{"1":"a","3":"c"}', "a sparse table is an object")
end

cases.pretty_output_is_indented = function()
  local text = json.encode({ a = { 1 } }, { pretty = true })
  assert(text == '{\n    "a": [\n        1\n    ]\n}', text)
end

cases.empty_tables_are_objects_unless_marked = function()
  assert(json.encode({}) == "{}")
  assert(json.encode(json.array()) == "[]")
  assert(json.encode(json.array({})) == "[]")
  assert(json.encode(json.object({ 1, 2 })) == '{"1":1,"2":2}')
  assert(getmetatable(json.decode("[]")).__jsontype == "array")
  assert(json.encode(json.decode("[]")) == "[]", "a decoded empty array stays an array")
  assert(json.encode(json.decode("{}")) == "{}")
end

cases.null_is_a_sentinel_both_ways = function()
  local t = json.decode('{"a":null,"b":[null,1]}')
  assert(t.a == json.null and t.b[1] == json.null and t.b[2] == 1)
  assert(json.encode({ json.null, 2 }) == "[null,2]")
  assert(json.encode(nil) == "null")
end

cases.decodes_escapes_and_unicode = function()
  assert(json.decode('"\\u732b\\n\\"x\\""') == '猫\n"x"')
  assert(json.decode('"\\ud83d\\ude00"') == "\u{1F600}")
  assert(json.decode("12345678901234567890") == 12345678901234567890.0, "past 64 bits becomes a float")
  assert(math.type(json.decode("1e2")) == "float")
end

cases.decode_errors_return_nil_and_a_message = function()
  for _, bad in ipairs({ "{", "[1,]", "{'a':1}", "nul", "", "[1] 2", '"\\x"' }) do
    local v, err = json.decode(bad)
    assert(v == nil and type(err) == "string" and err:find("rapidjson.decode", 1, true), bad .. ": " .. tostring(err))
  end
  assert(not pcall(json.decode, 5), "a non-string is a caller error")
end

cases.nesting_has_a_limit_with_a_clear_error = function()
  local v, err = json.decode(string.rep("[", 600) .. string.rep("]", 600))
  assert(v == nil and err:find("nesting deeper than 512 levels", 1, true), err)
  local fine = json.decode(string.rep("[", 500) .. string.rep("]", 500))
  assert(type(fine) == "table")
  local loop = {}
  loop.self = loop
  local ok, e = pcall(json.encode, loop)
  assert(not ok and e:find("nesting deeper than 512", 1, true), e)
end

cases.unencodable_values_raise = function()
  local ok, err = pcall(json.encode, { f = print })
  assert(not ok and err:find("a function value cannot be encoded", 1, true), err)
  ok, err = pcall(json.encode, 0/0)
  assert(not ok and err:find("no JSON form", 1, true), err)
  ok, err = pcall(json.encode, "\255")
  assert(not ok and err:find("not valid UTF-8", 1, true), err)
end

cases.dump_and_load_a_file = function()
  local path = os.tmpname()
  assert(json.dump({ x = 1, y = { "z" } }, path, { pretty = true }) == true)
  local back = json.load(path)
  os.remove(path)
  assert(back.x == 1 and back.y[1] == "z")
  local v, err = json.load(path)
  assert(v == nil and err, "a missing file is nil and a message")
  local ok, derr = json.dump({}, "/no/such/dir/file.json")
  assert(ok == nil and derr, "an unwritable path is nil and a message")
end

return cases

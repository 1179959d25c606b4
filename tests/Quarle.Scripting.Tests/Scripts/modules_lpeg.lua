-- LPeg from the system package, through require.
local lpeg = require("lpeg")
local cases = {}

cases.matches_and_captures = function()
  local word = lpeg.C(lpeg.R("az") ^ 1)
  local list = lpeg.Ct(word * (lpeg.P(",") * word) ^ 0)
  local t = lpeg.match(list, "ab,cd,e")
  assert(#t == 3 and t[1] == "ab" and t[3] == "e")
  assert(lpeg.match(word, "123") == nil)
end

cases.grammars_work = function()
  local balanced = lpeg.P({ "(" * ((1 - lpeg.S("()")) + lpeg.V(1)) ^ 0 * ")" })
  assert(lpeg.match(balanced, "(a(b)c)") == 8)
  assert(lpeg.match(balanced, "(a(b c)") == nil)
end

cases.version_is_reported = function()
  assert(type(lpeg.version) == "string" or type(lpeg.version) == "function")
end

return cases

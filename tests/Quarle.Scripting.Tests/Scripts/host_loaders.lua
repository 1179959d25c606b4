-- require and the custom loaders (set up by LoaderTests.TwoLoaders).
local cases = {}

cases.first_loader_wins = function()
  package.loaded.shared = nil
  loader_log()
  assert(require("shared") == "from first")
  local log = loader_log()
  assert(log == "first:shared", log)
end

cases.falls_through_to_the_next_loader = function()
  loader_log()
  -- The module gets its name as first argument, like any module.
  assert(require("only_second") == "only_second")
  assert(loader_log() == "first:only_second,second:only_second")
end

cases.a_loaded_module_comes_from_the_cache = function()
  require("only_first")
  loader_log()
  assert(require("only_first") == "first only")
  assert(loader_log() == "")
end

cases.custom_loaders_come_before_package_path = function()
  -- A file module named 'shared' on package.path must lose to the loaders.
  local dir = os.tmpname()
  os.remove(dir)
  local f = assert(io.open(dir .. "_shared.lua", "w"))
  f:write("return 'from file'")
  f:close()
  local saved = package.path
  package.path = dir .. "_?.lua;" .. saved
  package.loaded.shared = nil
  local v = require("shared")
  package.path = saved
  os.remove(dir .. "_shared.lua")
  assert(v == "from first", v)
end

cases.builtin_modules_open_by_name = function()
  assert(require("builtin_answer") == 42)
end

cases.a_missing_module_names_every_searcher = function()
  local ok, err = pcall(require, "no_such_module")
  assert(not ok)
  assert(err:find("module 'no_such_module' not found", 1, true), err)
  assert(err:find("no custom loader has 'no_such_module'", 1, true), err)
  assert(err:find("no file", 1, true), err)
end

cases.a_syntax_error_in_loaded_source_is_reported = function()
  local ok, err = pcall(require, "broken")
  assert(not ok)
  assert(err:find("error loading module 'broken' from a custom loader", 1, true), err)
  assert(err:find("broken:1:", 1, true), err)
end

cases.a_failing_module_body_raises_with_its_chunk_name = function()
  local ok, err = pcall(require, "fails_when_run")
  assert(not ok)
  assert(err:find("fails_when_run:1: module body failed", 1, true), err)
end

cases.a_loader_exception_becomes_a_lua_error = function()
  local ok, err = pcall(require, "throws")
  assert(not ok)
  assert(err:find("IOException: bundle unreadable", 1, true), err)
end

return cases

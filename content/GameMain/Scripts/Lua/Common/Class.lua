-- Classes for the scripts: Class(base) makes a table whose instances find their methods
-- through it (and through base), and Class.New(...) makes an instance and calls its Ctor.
local function Class(base)
  local cls = {}
  cls.__index = cls
  cls.super = base
  if base then setmetatable(cls, { __index = base }) end
  function cls.New(...)
    local instance = setmetatable({}, cls)
    if instance.Ctor then instance:Ctor(...) end
    return instance
  end
  return cls
end

return Class

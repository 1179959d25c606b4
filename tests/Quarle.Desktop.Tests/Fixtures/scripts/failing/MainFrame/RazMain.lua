-- A headless script run whose tick raises an error on the first frame.
function StartUp()
  CS.Quarle.CTickMgr.RegisterTick_lua(function() error("broken tick") end, 1)
end

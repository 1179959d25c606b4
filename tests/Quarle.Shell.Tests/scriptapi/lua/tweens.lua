-- The tween starters: defaults and the option tail in its order, start values, missing targets.
local U = CS.Quarle.XLuaComponentUtils
local Engine = CS.Quarle.Engine
local cases = {}

local function near(a, b, what) assert(math.abs(a - b) < 0.02, what .. ": " .. tostring(a) .. " is not " .. tostring(b)) end

cases.a_move_with_no_options_is_linear_once_at_once_and_killed_at_the_end = function(fx)
  local go = fx:AddPlain(nil, "Dog")
  local tween = U.Unity_DoTweenMove(go, 4, 2, 0, 1)
  fx:Step(30)
  near(go.Transform.LocalPosition.X, 2, "half way (linear, no delay)")
  near(go.Transform.LocalPosition.Y, 1, "half way in y")
  fx:Step(31)
  near(go.Transform.LocalPosition.X, 4, "the end")
  assert(tween.IsActive == false, "killed when complete")
end

cases.a_start_value_is_set_at_once_even_before_a_delay = function(fx)
  local go = fx:Add(nil, "Panel", typeof(Engine.UI.CanvasGroup))
  local group = go:GetComponent(typeof(Engine.UI.CanvasGroup))
  U.Unity_DoTweenFadeWithStartPoint(go, 0, 1, 0.5, 1)
  near(group.Alpha, 0, "set before the first frame")
  fx:Step(30)
  near(group.Alpha, 0, "still waiting out the delay")
  fx:Step(45)
  near(group.Alpha, 0.5, "half way through the fade after the delay")
  fx:Step(20)
  near(group.Alpha, 1, "the end")
end

cases.a_curve_overrides_the_ease_id = function(fx)
  local eased, curved = fx:AddPlain(nil, "Eased"), fx:AddPlain(nil, "Curved")
  local linear = Engine.Animation.AnimationCurve.Linear(0, 0, 1, 1)
  U.Unity_DoTweenMoveY(eased, 1, 1, 0, nil, nil, 30)          -- out-bounce
  U.Unity_DoTweenMoveY(curved, 1, 1, 0, nil, linear, 30)      -- the curve wins
  fx:Step(30)
  near(curved.Transform.LocalPosition.Y, 0.5, "curved")
  assert(eased.Transform.LocalPosition.Y > 0.7, "out-bounce is well past half way at half time")
end

cases.the_loop_type_of_move_x_is_its_last_argument = function(fx)
  local go = fx:AddPlain(nil, "Cloud")
  U.Unity_DoTweenMoveX(go, 2, 1, 0, nil, nil, 1, 2, true, true, 1)   -- two loops, yoyo
  fx:Step(90)
  near(go.Transform.LocalPosition.X, 1, "coming back half way in the second loop")
  fx:Step(31)
  near(go.Transform.LocalPosition.X, 0, "back at the start after the yoyo")
end

cases.loops_delay_completion_in_their_order = function(fx)
  local go = fx:AddPlain(nil, "Star")
  local done = 0
  local tween = U.Unity_DoTweenScale(go, 2, 2, 2, 0.5, 0.25, function() done = done + 1 end, nil, 1, 2, 2, false)
  assert(tween.Loops == 2 and tween.Delay == 0.25 and tween.AutoKill == false)
  fx:Step(15 + 30)
  near(go.Transform.LocalScale.X, 2, "first loop")
  assert(done == 0, "not complete after one of two loops")
  fx:Step(31)
  near(go.Transform.LocalScale.X, 3, "incremental: the second loop adds the change again")
  assert(done == 1 and tween.IsActive, "completed once and kept alive (no auto-kill)")
end

cases.missing_targets_are_logged_and_give_nil = function(fx)
  assert(U.Unity_DoTweenMove(nil, 1, 1, 1, 1) == nil)
  assert(fx.LastTweenError == "Unity_DoTweenMove: Can't find GameObject", fx.LastTweenError)
  assert(U.Unity_DOLocalRotate({}, 0, 0, 90, 1) == nil)
  assert(fx.LastTweenError == "Unity_DOLocalRotate: Can't find GameObject")
  assert(U.Unity_DoTweenSizeDelta(fx:AddPlain(nil, "NotUi"), 1, 1, 1) == nil)
  assert(fx.LastTweenError == "Unity_DoTweenSizeDelta: Can't find RectTransform", fx.LastTweenError)
  fx:ClearLogs()
  assert(U.Unity_DoTweenFade(fx:Add(nil, "NoGroup"), 1, 1) == nil)
  assert(fx.TweenErrorCount == 2, "the resolver's message, then the starter's")
  assert(fx.LastTweenError == "Unity_DoTweenFade: Can't find Canvas Group")
  assert(pcall(U.Unity_DoTweenImageFade, nil, 1, 1) == false, "the resolver fails with no object at all")
  assert(pcall(U.Unity_DoTweenMeshAlpha, fx:AddPlain(nil, "NoMesh"), 0, 1, 1) == false, "no mesh renderer is an error")
end

cases.bad_ids_are_errors_to_the_script = function(fx)
  local go = fx:AddPlain(nil, "Dog")
  assert(pcall(U.Unity_DoTweenMove, go, 1, 1, 1, 1, 0, nil, nil, 99) == false, "ease 99")
  assert(pcall(U.Unity_DoTweenScale, go, 1, 1, 1, 1, 0, nil, nil, 1, 1, 7) == false, "loop type 7")
  assert(pcall(U.Unity_DOLocalRotate, go, 0, 0, 90, 1, 9) == false, "rotate mode 9")
end

cases.text_is_typed_out_with_its_markup_whole = function(fx)
  local go = fx:Add(nil, "Label", typeof(Engine.UI.Graphics.Text))
  local label = go:GetComponent(typeof(Engine.UI.Graphics.Text))
  U.Unity_DoTweenDoText(go, "<color=red>人口</color>", 1)
  fx:Step(40)
  assert(label.Content == "<color=red>人", label.Content)
  fx:Step(30)
  assert(label.Content == "<color=red>人口</color>", label.Content)
end

cases.a_jump_ends_where_it_was_sent_and_a_shake_stays_on_whole_units = function(fx)
  local go = fx:AddPlain(nil, "Frog")
  local jump = U.Unity_DoTweenJump(go, 3, 0, 0, 1, 2, 0.5)
  assert(jump:GetType() == typeof(Engine.Tweening.Sequence), "the handle of a jump is its sequence")
  fx:Step(40)
  near(go.Transform.Position.X, 3, "landed")
  local shaken = fx:AddPlain(nil, "Board")
  U.Unity_DoTweenShakePosition(shaken, 1, 3)
  for _ = 1, 20 do
    fx:Step()
    local p = shaken.Transform.LocalPosition
    assert(p.X == math.floor(p.X) and p.Y == math.floor(p.Y), "snapped: " .. p.X .. ", " .. p.Y)
  end
end

cases.a_sprite_fade_keeps_its_colour_and_starts_from_the_given_alpha = function(fx)
  local go = fx:AddPlain(nil, "Coin", typeof(Engine.Rendering.SpriteRenderer))
  local sprite = go:GetComponent(typeof(Engine.Rendering.SpriteRenderer))
  sprite.Color = Engine.Maths.Color(1, 0.5, 0, 1)
  U.Unity_DoTweenSpriteDoFade(go, 0.2, 1, 1)
  near(sprite.Color.A, 0.2, "start alpha")
  near(sprite.Color.G, 0.5, "colour kept")
  fx:Step(61)
  near(sprite.Color.A, 1, "faded in")
end

return cases

/*
 * Turns pointer input into trace dots and popped bubbles, and decides when the board moves on.
 * Update hands the press, hold and release handlers to BoardFrame.Step: a press near the stroke's
 * start arms isLineStart and isClickBan, holding adds dots and pops bubbles, and release leads to
 * _CheckFinish. The verdict goes by bubbles alone and ends in a guided retry, in _NextLine, or in
 * Finish, whose delayed _CheckTurn ends the game or calls _Reset. These steps share _currLine and
 * the completion flags, and need the children, character and stroke records set up before a stroke
 * starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Routines;
using Quarle.Engine.Tweening;

namespace Quarle;

// Trace capture, bubble popping, judging by popped bubbles, guidance and turns.
public sealed partial class HandWriter_Bubble
{
    private PointerState Pointer => World.Service<InputService>().Pointer;

    protected override void Update() =>
        BoardFrame.Step(ref bForceGuide, ref forceGuideTime, curLineGuideTime, World.Time.DeltaTime, _CheckFinish, Pointer, _OnMouseDown, _OnMouseButton, _OnMouseUp);

    /// <summary>Whether the pointer now lies within 1.5 of the current stroke's first guide point.</summary>
    public bool CheckFirstPoint()
    {
        var w = WorldPoint(Pointer.Position);
        // A stroke without a record or guide points refuses the press, which also keeps path[0] in
        // range.
        if (!ZiList.TryGetValue(_currLine, out var record) || record.path is not { Length: > 0 } path) return false;
        var d = Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(path[0].X, path[0].Y));
        Log("====dis====" + d.ToString(CultureInfo.InvariantCulture) + "====_currLine====" + _currLine);
        // The limit itself is outside: at exactly 1.5 units the press is refused, while an offset
        // of (1, 1), about 1.41, is accepted.
        return d < HandWriter.StartRadius;
    }

    /// <summary>
    /// Zeroing z keeps the dots on the board plane and lets the hold step compare points with ==
    /// without a depth difference.
    /// </summary>
    private Vector3 WorldPoint(Vector2 screen) => Need(_camera, "the camera").ScreenToWorldPoint(new Vector3(screen, 0)) with { Z = 0 };

    /// <summary>The writing area: a collider on an object named "ban", or an open bubble's collider.</summary>
    private bool IsClickZiBan()
    {
        var w = WorldPoint(Pointer.Position);
        var hit = World.Service<PhysicsWorld2D>().OverlapPoint(new Vector2(w.X, w.Y));
        return hit is not null && hit.SceneObject.Name is "ban" or "collider";
    }

    internal void _OnMouseDown()
    {
        // A press too far from the start leaves the flags untouched; one close enough but off the
        // writing area clears them below.
        if (isAllFinish || !CheckFirstPoint()) return;
        if (!IsClickZiBan())
        {
            isLineStart = false;
            isClickBan = false;
            return;
        }
        isLineStart = true;
        isClickBan = true;
        // With the press position recorded, a hold that has not moved adds no dot and pops no
        // bubble.
        lastPoint = WorldPoint(Pointer.Position);
        NotifyStroke("OnBeginDrag");
        HideFingerGuide();
    }

    internal void _OnMouseButton()
    {
        if (isAllFinish) return;
        var screen = Pointer.Position;
        var w = WorldPoint(screen);
        if (!IsClickZiBan())
        {
            // Leaving the area ends the trace until a new press, but isClickBan stays set, so the
            // release still gets judged.
            isLineStart = false;
            return;
        }
        if (!isLineStart || w == lastPoint) return;
        ThreeOrderBezierCurse(new Vector3(screen, 0));
        _OnMouseDown2();
        lastPoint = w;
    }

    internal void _OnMouseUp()
    {
        if (isAllFinish) return;
        if (isClickBan)
        {
            Notify("OnEndDrag");
            // In a forced completion the stroke is judged once both the drag and the demonstration
            // have ended; whichever ends second calls _CheckFinish, here or in DemonstrationEnd.
            if (bForceComplete)
            {
                bDragComplete = true;
                if (bAutoDrawComplete) _CheckFinish();
            }
            else _CheckFinish();
        }
        isClickBan = false;
        b = 0;
        isLineStart = false;
    }

    /// <summary>Pops every open bubble under the finger (their colliders show only while open).</summary>
    internal void _OnMouseDown2()
    {
        var w = WorldPoint(Pointer.Position);
        foreach (var hit in World.Service<PhysicsWorld2D>().OverlapPointAll(new Vector2(w.X, w.Y)))
        {
            if (hit.SceneObject.Name != "collider") continue;
            var parent = hit.SceneObject.Transform.Parent?.SceneObject;
            // The parent's name is the bubble's index, written by _ShowCoinPointsHalfAlpha. A name
            // that does not parse is logged and skipped, so the remaining hits are still handled.
            if (parent is null || !int.TryParse(parent.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
            {
                World.Service<Engine.Core.EngineLog>().Error($"bubble board '{Name}': a collider named \"collider\" under '{parent?.Name}' is not one of its bubbles");
                continue;
            }
            _ShowBubbleAnimByIndex(k);
        }
    }

    /// <summary>The same smoother as the tracing board: screen samples through a cubic curve into trace dots.</summary>
    internal void ThreeOrderBezierCurse(Vector3 pos) =>
        TraceSmoother.Feed(PositionArray1, ref b, num, pos, Pointer.Position, screen => _CreatePoint(WorldPoint(new Vector2(screen.X, screen.Y))));

    internal void _CreatePoint(Vector3 worldPoint)
    {
        if (!ZiList.TryGetValue(_currLine, out var record)) return;
        var container = BoardScene.Container(Need(_Points, "points"), _currLine);
        record.points.Add(BoardScene.CopyInto(Need(_PointForCopy, "points/ForCopy"), container, worldPoint));
    }

    /// <summary>
    /// Destroys the stroke's dots but keeps its record, so its guide points remain for a retry or
    /// the next turn.
    /// </summary>
    internal void _RemoveLine(int lineIndex)
    {
        if (!ZiList.TryGetValue(lineIndex, out var record)) return;
        for (var i = record.points.Count - 1; i >= 0; i--) record.points[i].Destroy();
        record.points.Clear();
    }

    // ---- bubbles ----

    /// <summary>Lays out the bubbles of stroke <paramref name="index"/> on its coin points, opens the first, makes the stroke blink.</summary>
    internal void _ShowCoinPointsHalfAlpha(int index)
    {
        var points = CoinPoints(index);
        var container = BoardScene.Container(Need(_Coins, "bubbles"), index);
        var template = Need(_CoinForCopy, "bubbles/ForCopy");
        for (var k = 0; k < points.Length; k++)
        {
            var bubble = BoardScene.CopyInto(template, container, points[k]);
            bubble.Transform.LocalScale = Vector3.One;
            // _OnMouseDown2 reads this name back and _ShowBubbleAnimByIndex uses it as a child
            // index, so names and child order must agree.
            bubble.Name = k.ToString(CultureInfo.InvariantCulture);
            if (k == 0) bubble.GetComponent<BubbleAnim2D>()?.OpenClick();
        }
        SetBlinkMat(index);
        Notify("OnGuide_1");
    }

    /// <summary>Pops bubble <paramref name="index"/> of the current stroke and opens the next one.</summary>
    internal void _ShowBubbleAnimByIndex(int index)
    {
        var container = BoardScene.Container(Need(_Coins, "bubbles"), _currLine);
        if (index < 0 || index >= container.ChildCount) return;
        container.GetChild(index).SceneObject.GetComponent<BubbleAnim2D>()?.PlayAnim_Destroy(() => Notify("BubbleDestroy"));
        // With 5 points, popping bubble 2 opens bubble 3, and popping bubble 4 opens nothing.
        if (index + 1 < CoinPoints(_currLine).Length && index + 1 < container.ChildCount)
            container.GetChild(index + 1).SceneObject.GetComponent<BubbleAnim2D>()?.OpenClick();
    }

    internal void _ShowBubblesAnim()
    {
        var container = BoardScene.Container(Need(_Coins, "bubbles"), _currLine);
        for (var k = 0; k < container.ChildCount; k++)
            container.GetChild(k).SceneObject.GetComponent<BubbleAnim2D>()?.PlayAnim_Destroy(() => Notify("BubbleDestroy"));
    }

    /// <summary>
    /// Prepares the row for a retry: all bubbles go idle first, then bubble 0 is opened, so the
    /// idle call cannot undo the opening.
    /// </summary>
    internal void _ResetBubbleState()
    {
        var container = BoardScene.Container(Need(_Coins, "bubbles"), _currLine);
        for (var k = 0; k < container.ChildCount; k++) container.GetChild(k).SceneObject.GetComponent<BubbleAnim2D>()?.PlayAnim_Idle();
        if (container.ChildCount > 0) container.GetChild(0).SceneObject.GetComponent<BubbleAnim2D>()?.OpenClick();
    }

    internal void _RemoveLineBubbles(int lineIndex)
    {
        var container = BoardScene.Container(Need(_Coins, "bubbles"), lineIndex);
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // container at once.
        for (var k = container.ChildCount - 1; k >= 0; k--) container.GetChild(k).SceneObject.Destroy();
    }

    /// <summary>How many bubbles of the current stroke have popped.</summary>
    public int PoppedCount()
    {
        var container = BoardScene.Container(Need(_Coins, "bubbles"), _currLine);
        var popped = 0;
        // A child without a BubbleAnim2D counts as not popped.
        for (var k = 0; k < container.ChildCount; k++)
            if (container.GetChild(k).SceneObject.GetComponent<BubbleAnim2D>() is { state: 1 }) popped++;
        return popped;
    }

    // ---- judging and turns ----

    /// <summary>A stroke is good when every one of its bubbles has popped.</summary>
    internal void _CheckFinish()
    {
        var c = _currLine;
        // With 5 points, 4 popped bubbles fail the stroke, however well the dots follow the guide.
        var good = PoppedCount() == CoinPoints(c).Length;
        // Strokes count from 0, so a stroke count of 3 makes stroke 2 the last. This is worked out
        // before _NextLine changes _currLine.
        var last = c == Need(ziData, "the character").medianBasicInfoCenter[0] - 1;
        if (good)
        {
            Log("一划成功");
            NotifyStroke("OnOneLineSuccessed");
            SetDrawDefaultMat(c);
            if (!last) _NextLine();
            else Finish();
            return;
        }
        Log("一划失败");
        NotifyStroke("OnOneLineFailed");
        _RemoveLine(c);
        if (!bForceComplete)
        {
            _ResetBubbleState();
            // Raised before ShowFingerGuide, which passes the count on to choose the guidance.
            curLineFailedCount += 1;
            ShowFingerGuide();
            return;
        }
        // A demonstrated stroke that was still traced badly is not retried: the whole row pops,
        // the stroke takes the drawn look and the board moves on.
        _ShowBubblesAnim();
        SetDrawMat(c);
        if (!last) _NextLine();
        else Finish();
    }

    private void Finish()
    {
        Log("书写成功");
        // Blocks the pointer handlers through the one-second delay, until _Reset clears it; after
        // the last turn it stays set.
        isAllFinish = true;
        _curCnt += 1;
        Notify("OnOneRoundFinish");
        _OneTurnFinish();
    }

    internal void _OneTurnFinish() => StartRoutine(Delay(1f, _CheckTurn));

    /// <summary>
    /// With _maxCnt at 2, the first finish gives 1 and starts another turn, and the second gives 2
    /// and ends the game. _Reset leaves _curCnt alone, so turns add up.
    /// </summary>
    private void _CheckTurn()
    {
        if (_curCnt >= _maxCnt)
        {
            Log("轮数结束");
            Notify("OnAllFinish");
            return;
        }
        Notify("OnOnceFinish");
        _Reset();
    }

    internal void _NextLine()
    {
        Log("下一划");
        curLineFailedCount = 0;
        bForceComplete = false;
        bDragComplete = false;
        bAutoDrawComplete = false;
        // Must change before StartStroke, because PlayFingerGuide reads _currLine and not the
        // index passed in.
        _currLine += 1;
        StartStroke(_currLine);
    }

    internal void _Reset()
    {
        Log("重置");
        bForceComplete = false;
        isAllFinish = false;
        bDragComplete = false;
        bAutoDrawComplete = false;
        _currLine = 0;
        curLineFailedCount = 0;
        lastPoint = Vector3.Zero;
        isLineStart = false;
        // Must come before StartStroke, or it would remove the bubbles just laid out for stroke 0.
        _Clear();
        StartStroke(0);
    }

    internal void _Clear()
    {
        // Both loops take the stroke keys to run from 0 to Count - 1.
        for (var i = 0; i < ZiList.Count; i++) _RemoveLine(i);
        Need(fingerPerfermanceParticle, "fingerPerfermance/BijiParticle").Clear();
        for (var i = 0; i < ZiList.Count; i++) _RemoveLineBubbles(i);
    }

    // ---- guidance (as on the tracing board, the finger moving in world space) ----

    public void PlayFingerGuide()
    {
        if (Fingers.Start(GuidePoints(_currLine), _currLine, ref tween_finger, ref tween_fingerPerfermanc, worldSpace: true, DemonstrationEnd, TrailRestart))
            curLineGuideTime = 2;
    }

    public void HideFingerGuide() => Fingers.Hide(tween_finger);

    public void ShowFingerGuide()
    {
        bForceGuide = false;
        // Cleared first: the guidance messages go out while the stroke is not yet demonstrated.
        bForceComplete = false;
        // Falls back to 0 when the stroke has no record or no guide points.
        var guideCount = ZiList.TryGetValue(_currLine, out var r) && r.path is { } p ? p.Length : 0;
        // The result tells whether the board will now complete this stroke itself. The finger
        // tween goes in as a function, so it is read when needed and not fixed at this call.
        bForceComplete = Fingers.AfterFailure(curLineFailedCount, guideCount, () => tween_finger, tween_fingerPerfermanc, Notify,
            later => StartRoutine(Delay(1f, later)));
        if (bForceComplete) SetDrawMat(_currLine);
    }

    /// <summary>
    /// An ordinary guide run stops after the clean-up; a forced one goes on to judge the stroke if
    /// the child has already let go.
    /// </summary>
    private void DemonstrationEnd()
    {
        Fingers.EndDemonstration();
        if (!bForceComplete) return;
        bAutoDrawComplete = true;
        if (bDragComplete) _CheckFinish();
    }

    private void TrailRestart()
    {
        if (Fingers.ClearTrail()) StartRoutine(PlayParticleSystem());
    }

    public IEnumerator PlayParticleSystem()
    {
        // Waiting for the end of the frame separates restarting the trail from the ClearTrail call
        // before it.
        yield return waitFrame;
        Fingers.PlayTrail();
    }

    public IEnumerator Delay(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }
}

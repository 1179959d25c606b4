using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Physics2D;

namespace Quarle;

// Trace capture and judging: press, hold and release steps, the smoother that turns pointer
// samples into dots, and what follows a good or a bad stroke.
public sealed partial class HandWriter
{
    /// <summary>A press is accepted only closer than this to the stroke's first guide point (board units).</summary>
    internal const float StartRadius = 1.5f;

    /// <summary>A dot and a guide point match at this distance or closer (board units).</summary>
    internal const float MatchRadius = 0.5f;

    private PointerState Pointer => World.Service<InputService>().Pointer;

    /// <summary>Whether the pointer now lies within 1.5 of the current stroke's first guide point.</summary>
    public bool CheckFirstPoint()
    {
        var w = GetMousePointWorldPos(Pointer.Position);
        if (!ZiList.TryGetValue(_currLine, out var record) || record.path is not { Length: > 0 } path) return false;
        var d = Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(path[0].X, path[0].Y));
        Log("====dis====" + Text(d) + "====_currLine====" + _currLine);
        return d < StartRadius;
    }

    /// <summary>The board camera's world point for the screen point <paramref name="pos"/>, with z 0.</summary>
    internal Vector3 GetMousePointWorldPos(Vector2 pos) => GetMousePointWorldPos(new Vector3(pos, 0));

    internal Vector3 GetMousePointWorldPos(Vector3 pos)
    {
        var w = Need(_camera, "the camera").ScreenToWorldPoint(pos);
        return w with { Z = 0 };
    }

    /// <summary>Whether the pointer is over a writing-area collider (an object named "ban").</summary>
    internal bool IsClickZiBan()
    {
        var w = GetMousePointWorldPos(Pointer.Position);
        var hit = World.Service<PhysicsWorld2D>().OverlapPoint(new Vector2(w.X, w.Y));
        return hit is not null && hit.SceneObject.Name == "ban";
    }

    internal bool IsNewPointNearOldPoint(Vector3 point) => point == lastPoint;

    internal void _OnMouseDown()
    {
        if (isAllFinish) return;
        if (!CheckFirstPoint()) return;
        if (!IsClickZiBan())
        {
            isLineStart = false;
            isClickBan = false;
            return;
        }
        isLineStart = true;
        isClickBan = true;
        lastPoint = GetMousePointWorldPos(Pointer.Position);
        NotifyStroke("OnBeginDrag");
        HideFingerGuide();
    }

    internal void _OnMouseButton()
    {
        if (isAllFinish) return;
        var screen = Pointer.Position;
        var w = GetMousePointWorldPos(screen);
        if (!IsClickZiBan())
        {
            // The trace is cut; isClickBan stays, so the release still judges the dots made so far.
            isLineStart = false;
            return;
        }
        if (!isLineStart) return;
        if (IsNewPointNearOldPoint(w)) return;
        ThreeOrderBezierCurse(new Vector3(screen, 0));
        lastPoint = w;
    }

    internal void _OnMouseUp()
    {
        if (isAllFinish) return;
        if (isClickBan)
        {
            Notify("OnEndDrag");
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

    /// <summary>Feeds one screen sample to the smoother, which turns the trace's samples into dots.</summary>
    internal void ThreeOrderBezierCurse(Vector3 pos) =>
        TraceSmoother.Feed(PositionArray1, ref b, num, pos, Pointer.Position, screen => _CreatePoint(GetMousePointWorldPos(screen)));

    /// <summary>Places one trace dot of the current stroke at <paramref name="worldPoint"/> (its container sits at the board's origin).</summary>
    internal void _CreatePoint(Vector3 worldPoint)
    {
        if (!ZiList.TryGetValue(_currLine, out var record)) return;
        var container = BoardScene.Container(Need(_Points, "points"), _currLine);
        record.points.Add(BoardScene.CopyInto(Need(_PointForCopy, "points/ForCopy"), container, worldPoint));
    }

    internal void _RemoveLine(int lineIndex)
    {
        if (!ZiList.TryGetValue(lineIndex, out var record)) return;
        for (var i = record.points.Count - 1; i >= 0; i--) record.points[i].Destroy();
        record.points.Clear();
    }

    internal void _RemoveLastLine()
    {
        if (ZiList.ContainsKey(_currLine)) _RemoveLine(_currLine);
    }

    internal void _Clear()
    {
        for (var i = 0; i < ZiList.Count; i++) _RemoveLine(i);
        Need(fingerPerfermanceParticle, "fingerPerfermance/BijiParticle").Clear();
    }

    /// <summary>Judges the current stroke: coverage of its guide points and share of dots on the guide.</summary>
    internal void _CheckFinish()
    {
        var c = _currLine;
        var record = ZiList.TryGetValue(c, out var r) ? r : new LinePoints();
        var guide = record.path ?? Array.Empty<Vector3>();
        var dots = new Vector2[record.points.Count];
        for (var i = 0; i < dots.Length; i++)
        {
            var p = record.points[i].Transform.Position;
            dots[i] = new Vector2(p.X, p.Y);
        }

        var covered = 0;
        foreach (var g in guide)
            if (AnyWithin(new Vector2(g.X, g.Y), dots)) covered++;
        var cover = covered / (float)guide.Length;
        Log("_count:" + covered + " _max:" + guide.Length + "_" + Text(cover * 100) + "%");

        var guide2 = new Vector2[guide.Length];
        for (var i = 0; i < guide.Length; i++) guide2[i] = new Vector2(guide[i].X, guide[i].Y);
        var onPath = 0;
        foreach (var d in dots)
            if (AnyWithin(d, guide2)) onPath++;
        var rate = onPath / (float)dots.Length;
        Log("_cnt:" + onPath + "_max:" + dots.Length + "_" + Text(rate * 100) + "%");

        // A ratio that is not a number (no dots, or no guide points) compares false: a bad stroke.
        var good = cover >= p_cover && rate >= p_rate;
        var last = c == Need(ziData, "the character").medianBasicInfoCenter[0] - 1;
        if (good)
        {
            Log("一划成功");
            NotifyStroke("OnOneLineSuccessed");
            _ShowCoinPoints(c);
            SetDrawDefaultMat(c);
            if (!last) _NextLine();
            else Finish();
            return;
        }

        Log("一划失败");
        NotifyStroke("OnOneLineFailed");
        _RemoveLastLine();
        if (!bForceComplete)
        {
            curLineFailedCount += 1;
            ShowFingerGuide();
            return;
        }
        // A demonstrated stroke traced badly: the board completes it itself.
        _ShowCoinPoints(c);
        if (!last)
        {
            SetDrawMat(c);
            _NextLine();
        }
        else Finish();
    }

    private static bool AnyWithin(Vector2 point, Vector2[] others)
    {
        foreach (var o in others)
            if (Vector2.Distance(point, o) <= MatchRadius) return true;
        return false;
    }

    private void Finish()
    {
        Log("书写成功");
        isAllFinish = true;
        _curCnt += 1;
        Notify("OnOneRoundFinish");
        _OneTurnFinish();
    }

    internal void _NextLine()
    {
        Log("下一划");
        curLineFailedCount = 0;
        bForceComplete = false;
        bDragComplete = false;
        bAutoDrawComplete = false;
        _currLine += 1;
        StartStroke(_currLine);
    }

    /// <summary>Starts the next turn of the same character; strokes keep their look until started again.</summary>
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
        _Clear();
        StartStroke(0);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Randomness;
using Quarle.Engine.Rendering;
using Quarle.Engine.Routines;
using Quarle.Engine.Tweening;

namespace Quarle;

// Guidance and rewards: the coins laid out along a stroke, the looping guide finger, the
// demonstration after a second failure, and the dog that collects the coins after a turn.
public sealed partial class HandWriter
{
    /// <summary>Where the dog waits off the board, and where it leaves to (local x).</summary>
    internal const float DogOffBoardX = -15f;

    /// <summary>The bottle coin's animator state played as each coin lands.</summary>
    internal const string CoinCollectedState = "hankegou_skill";

    /// <summary>Lays out the coins of stroke <paramref name="index"/>, present but invisible, then makes it blink.</summary>
    internal void _ShowCoinPointsHalfAlpha(int index)
    {
        var coinPoints = CoinPoints(index);
        var container = BoardScene.Container(Need(_Coins, "coins"), index);
        var template = Need(_CoinForCopy, "coins/ForCopy");
        for (var k = 0; k < coinPoints.Length; k++)
        {
            var coin = BoardScene.CopyInto(template, container, coinPoints[k]);
            coin.Transform.LocalScale = Vector3.One;
            coin.Name = k.ToString(CultureInfo.InvariantCulture);
            if (coin.GetComponent<SpriteRenderer>() is { } sr) sr.Color = Color.White.WithAlpha(0);
        }
        SetBlinkMat(index);
        Notify("OnGuide_1");
    }

    private Vector3[] CoinPoints(int index) => StrokePoints.Coins(ziData, ZiList, index, BoardName);

    /// <summary>Starts the guide of the current stroke: both fingers at its start, the guide finger tracing it in a loop.</summary>
    public void PlayFingerGuide()
    {
        if (Fingers.Start(GuidePoints(_currLine), _currLine, ref tween_finger, ref tween_fingerPerfermanc, worldSpace: false, DemonstrationEnd, TrailRestart))
            curLineGuideTime = 2;
    }

    /// <summary>Hides the guide finger and its trail while the child traces.</summary>
    public void HideFingerGuide() => Fingers.Hide(tween_finger);

    /// <summary>Guidance after a failure: the guide finger again after the first, a demonstration after the second.</summary>
    public void ShowFingerGuide()
    {
        bForceGuide = false;
        // Cleared first: the guidance messages go out while the stroke is not yet demonstrated.
        bForceComplete = false;
        var guideCount = ZiList.TryGetValue(_currLine, out var r) && r.path is { } p ? p.Length : 0;
        bForceComplete = Fingers.AfterFailure(curLineFailedCount, guideCount, () => tween_finger, tween_fingerPerfermanc, Notify,
            later => StartRoutine(Delay(1f, later)));
        if (bForceComplete) SetDrawMat(_currLine);
    }

    private void DemonstrationEnd()
    {
        Fingers.EndDemonstration();
        if (!bForceComplete) return;
        bAutoDrawComplete = true;
        if (bDragComplete) _CheckFinish();
    }

    // End of every guide loop: the trail starts afresh at the stroke's start.
    private void TrailRestart()
    {
        if (Fingers.ClearTrail()) StartRoutine(PlayParticleSystem());
    }

    /// <summary>Waits until the end of the frame, then plays the guide finger's trail if it is still shown.</summary>
    public IEnumerator PlayParticleSystem()
    {
        yield return waitFrame;
        Fingers.PlayTrail();
    }

    /// <summary>Waits <paramref name="time"/> seconds, then calls <paramref name="callback"/>.</summary>
    public IEnumerator Delay(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }

    /// <summary>Reveals the coins of a finished stroke: shown, at 1.2 scale, opaque, with a hop.</summary>
    internal void _ShowCoinPoints(int index)
    {
        var count = ZiList.TryGetValue(index, out var r) && r.coinPath is { } points ? points.Length : 0;
        var container = BoardScene.Container(Need(_Coins, "coins"), index);
        for (var k = 0; k < count; k++)
        {
            var coin = container.Find(k.ToString(CultureInfo.InvariantCulture))?.SceneObject;
            if (coin is null) continue;
            coin.SetActive(true);
            coin.Transform.LocalScale = new Vector3(1.2f);
            if (coin.GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(1, 1, 1, 1);
            coin.GetComponent<CoinAnim2D>()?.JumpShow();
        }
        Notify("OnOneCoinShow");
    }

    /// <summary>Begins the turn's reward: one second later the coins fly to the dog.</summary>
    internal void _OneTurnFinish()
    {
        Notify("OnOnceFinish");
        StartRoutine(Delay(1f, _CoinCollect));
    }

    private void _CoinCollect()
    {
        _CoinAnim2DList = new List<CoinAnim2D>();
        var mouth = Need(_GuanZiKou, "gou/target").Transform.LocalPosition;
        var coins = Need(_Coins, "coins");
        var id = 0;
        var strokes = Need(ziData, "the character").medianBasicInfoCenter[0];
        for (var i = 0; i < strokes; i++)
        {
            var count = ZiList.TryGetValue(i, out var r) && r.coinPath is { } points ? points.Length : 0;
            var container = BoardScene.Container(coins, i);
            for (var k = 0; k < count && k < container.ChildCount; k++)
            {
                var coin = container.GetChild(k).SceneObject.GetComponent<CoinAnim2D>();
                if (coin is null) continue;
                var d = _Random();
                var stop = gouPathPoints[d];
                last_random = d;
                coin.InitData(id, stop + mouth, 0.2f * id, stop, OnCoinArrived);
                coin.PlayJumpToTarget();
                _CoinAnim2DList.Add(coin);
                id += 1;
            }
        }
        if (_CoinAnim2DList.Count == 0)
        {
            // Nothing to collect: the dog stays away and the turn goes on.
            _CheckTurn();
            return;
        }
        _DogEnter();
    }

    /// <summary>A dog stop within one of the last one chosen (any stop for the board's first coin).</summary>
    private int _Random()
    {
        var n = gouPathPoints.Length;
        if (n == 0) throw new InvalidOperationException($"tracing board '{Name}': the path \"goupath\" has no dog stops");
        var random = World.Service<RandomSource>();
        while (true)
        {
            var d = random.Range(0, n);
            if (last_random == -1 || Math.Abs(d - last_random) <= 1) return d;
        }
    }

    private void _DogEnter()
    {
        var dog = Need(_Dog, "gou").Transform;
        dog.LocalScale = Vector3.One;
        dog.TweenLocalPositionX(_CoinAnim2DList[0]._PathNode.X, 1f);
    }

    private void OnCoinArrived(CoinAnim2D coin)
    {
        Notify("OnOneCoinCollected");
        Need(_CoinAnimator, "the bottle coin's animator").Play(CoinCollectedState);
        coin.SceneObject.Destroy();
        if (_CoinAnim2DList.Count == coin._Id + 1) _DogLeave();
        else _DogMoveToTarget(_CoinAnim2DList[coin._Id + 1]._PathNode);
    }

    private void _DogMoveToTarget(Vector3 target)
    {
        var dog = Need(_Dog, "gou").Transform;
        dog.LocalScale = Vector3.One;
        dog.TweenLocalPositionX(target.X, 0.25f);
    }

    private void _DogLeave()
    {
        var dog = Need(_Dog, "gou").Transform;
        dog.LocalScale = new Vector3(-1, 1, 1);
        dog.TweenLocalPositionX(DogOffBoardX, 2f).OnComplete(_CheckTurn);
    }

    private void _CheckTurn()
    {
        if (_curCnt < _maxCnt) _Reset();
        else _AllTurnFinish();
    }

    private void _AllTurnFinish()
    {
        Log("轮数结束");
        Notify("OnAllFinish");
    }
}

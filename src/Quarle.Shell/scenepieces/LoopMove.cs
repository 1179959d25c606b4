using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// A character that idles for <see cref="_PauseTime"/> seconds, runs for <see cref="_RunTime"/>
/// seconds, turns round and does the same the other way.
/// </summary>
public sealed class LoopMove : Behaviour
{
    public float _RunTime = 3f;
    public float _Speed = 1f;
    public float _PauseTime = 1f;

    private float timer1;
    private SkeletonAnimation? sk;
    private bool isRight = true;

    internal bool IsRight => isRight;

    protected override void Start() => sk = GetComponent<SkeletonAnimation>();

    protected override void Update()
    {
        timer1 += World.Time.DeltaTime;
        if (timer1 >= _RunTime + _PauseTime)
        {
            timer1 = 0;
            isRight = !isRight;
        }
        if (timer1 < _PauseTime)
        {
            Transform.LocalScale = new Vector3(isRight ? 0.6f : -0.6f, 0.6f, 1f);
            if (sk is not null) sk.AnimationName = "idle2";
        }
        else
        {
            if (sk is not null) sk.AnimationName = "run";
            // The step is the physics step, taken once per frame (the run scenes are tuned to that pace).
            Transform.Translate((isRight ? Vector3.UnitX : -Vector3.UnitX) * World.Time.FixedDeltaTime * _Speed);
        }
    }
}

using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// The sun of the cloud-jumping game: it jumps up through the clouds, lands on one from above,
/// knows which of "yun1" to "yun3" it stands on, and marks the game over when it leaves the play
/// area "SunUpClick".
/// </summary>
public sealed class SunUpMove : Behaviour, ITriggerHandler2D, ICollisionHandler2D
{
    public const string PlayArea = "SunUpClick";

    public RigidBody2D? sun;
    public BoxCollider2D? sunB;

    private int currYun = 2;
    private bool IsGameOver;

    /// <summary>Swings <paramref name="rig"/> to world x <paramref name="endValue"/> and back, endlessly (the scripts sway the clouds with it).</summary>
    public Tween Rigidbody2DMoveX(RigidBody2D rig, float endValue, float timer) =>
        rig.TweenPositionX(endValue, timer).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

    /// <summary>Pushes the sun up by <paramref name="h"/>; it passes through clouds on the way up.</summary>
    public void JumpMove(int h)
    {
        sun?.AddForce(new Vector2(0, h));
        if (sunB is not null) sunB.IsTrigger = true;
        currYun = 0;
    }

    public int GetCurrYun() => currYun;

    public bool GetIsGameOver() => IsGameOver;

    public void SetIsGameOver(bool boolr) => IsGameOver = boolr;

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (sun is null || sunB is null) return;
        var own = sun.Transform.LocalPosition;
        var cloud = other.Transform.LocalPosition;
        // Only from above and within 2 either side does the sun land.
        if (own.Y > cloud.Y && MathF.Abs(own.X - cloud.X) < 2)
        {
            sunB.IsTrigger = false;
            currYun = 0;
        }
    }

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
        currYun = collision.Collider.SceneObject.Name switch
        {
            "yun1" => 1,
            "yun2" => 2,
            "yun3" => 3,
            _ => currYun,
        };
    }

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => Left(other.SceneObject);

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => Left(collision.Collider.SceneObject);

    private void Left(SceneObject other)
    {
        currYun = 0;
        if (other.Name == PlayArea) IsGameOver = true;
    }
}

using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>A cloud drifting left at <see cref="speed"/> units a second, wrapping from <c>endPosX</c> back to <c>beginePosX</c>.</summary>
public sealed class CloudMove : Behaviour
{
    public float speed = 2f;

    private float beginePosX = 60f;
    private float endPosX = -32f;
    private bool isStart;

    /// <summary>Sets the wrap points and starts the drift.</summary>
    public void InitData(float _beginePosX, float _endPosX)
    {
        beginePosX = _beginePosX;
        endPosX = _endPosX;
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        var p = Transform.LocalPosition;
        if (p.X < endPosX) p.X = beginePosX;
        p.X -= speed * World.Time.DeltaTime;
        Transform.LocalPosition = p;
    }
}

using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>Keeps a target and an offset for a UI marker that follows a scene object; its frame step moves nothing.</summary>
public sealed class FollwScript : Behaviour
{
    private Transform? target3d;
    private RectTransform? rectTrans;
    private Vector2 offset = new(0, 100);

    internal Transform? Target => target3d;
    internal Vector2 Offset => offset;

    protected override void Awake() => rectTrans = SceneObject.RectTransform;

    public void SetTargetObj(Transform _target) => target3d = _target;

    public void SetOffset(Vector2 _offset) => offset = _offset;
}

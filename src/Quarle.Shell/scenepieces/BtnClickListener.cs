using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>A button's press feedback: the object shrinks to 95 % while pressed.</summary>
public sealed class BtnClickListener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>What shrinks; the own transform when empty.</summary>
    public Transform? obj;

    private Vector3 selfScale = Vector3.One;

    protected override void Awake()
    {
        if (obj is null || !obj) obj = Transform;
        var scale = obj.LocalScale;
        selfScale = scale == Vector3.Zero ? Vector3.One : scale;
    }

    public void OnPointerDown(PointerEventData eventData) => obj!.LocalScale = selfScale * 0.95f;

    public void OnPointerUp(PointerEventData eventData) => obj!.LocalScale = selfScale;
}

namespace Quarle.Engine.Animation;

/// <summary>A component the animation system advances once per frame while it is enabled.</summary>
internal interface IAnimated
{
    void Advance(float seconds);
}

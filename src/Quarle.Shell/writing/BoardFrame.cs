using Quarle.Engine.Input;

namespace Quarle;

/// <summary>The frame step both tracing boards take: the auto-judge timer, else the pointer's press, hold and release.</summary>
internal static class BoardFrame
{
    /// <summary>
    /// While the auto-judge timer runs (<paramref name="forceGuide"/>) the pointer is ignored;
    /// past <paramref name="limit"/> the timer stops and the stroke is judged. Otherwise the
    /// pointer's press, hold and release steps run, in that order, for what it did this frame.
    /// </summary>
    public static void Step(ref bool forceGuide, ref float forceGuideTime, float limit, float deltaTime, Action judge,
        PointerState pointer, Action down, Action held, Action up)
    {
        if (forceGuide)
        {
            forceGuideTime += deltaTime;
            if (forceGuideTime > limit)
            {
                forceGuide = false;
                forceGuideTime = 0;
                judge();
            }
            return;
        }
        if (pointer.WentDown) down();
        if (pointer.IsHeld) held();
        if (pointer.WentUp) up();
    }
}

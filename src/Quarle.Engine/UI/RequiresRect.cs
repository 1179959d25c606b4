using Quarle.Engine.Objects;

namespace Quarle.Engine.UI;

/// <summary>The check that UI components make when attached: they work on a rect transform and say so plainly.</summary>
internal static class RequiresRect
{
    public static void Check(Component c)
    {
        if (c.SceneObject.RectTransform is null)
            throw new InvalidOperationException($"{c.GetType().Name} needs a rect transform: make '{c.SceneObject.Name}' with rectTransform: true");
    }
}

using Quarle.Engine.Core;

namespace Quarle.Desktop.Tests.Media;

/// <summary>What the media tests share: the committed clip and stepping a world until the decoder processes have done their part.</summary>
internal static class MediaSteps
{
    /// <summary>3 s at 10 pictures a second, 64x36: red, then green, then blue, with a tone (make-media.sh).</summary>
    public static readonly string Clip = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", "colours.mp4");

    /// <summary>Steps 60 Hz frames until <paramref name="until"/> holds; fails past a generous wall-clock bound (a loaded machine decodes slowly).</summary>
    public static void StepUntil(World world, Func<bool> until, string what, Func<string>? context = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!until())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"gave up waiting for {what}{(context is null ? "" : " (" + context() + ")")}");
            world.Step(1 / 60.0);
            Thread.Sleep(1);
        }
    }
}

namespace Quarle.Desktop.Window;

/// <summary>
/// Wall time spent in the parts of the frames run so far: the world's step, its render phase
/// (UI layout and meshes) with the audio update, the renderer (geometry and draw submission),
/// and presenting (the GPU finishing the frame, the swap, event polling and any wait for the
/// target rate).
/// </summary>
public readonly record struct FrameTimings(int Frames, TimeSpan Step, TimeSpan Prepare, TimeSpan Draw, TimeSpan Present)
{
    public FrameTimings Add(TimeSpan step, TimeSpan prepare, TimeSpan draw, TimeSpan present) =>
        new(Frames + 1, Step + step, Prepare + prepare, Draw + draw, Present + present);

    /// <summary>The part's average per frame in milliseconds.</summary>
    public static double PerFrameMs(TimeSpan total, int frames) => frames > 0 ? total.TotalMilliseconds / frames : 0;
}

using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>The picture a video player draws into: each new video frame is written in place and bumps the pixel version.</summary>
public sealed class VideoTexture : Texture
{
    internal VideoTexture(int width, int height, string name) : base(width, height) => Name = name;

    internal Span<Color32> WritablePixels => _pixels;

    internal void MarkWritten() => Touch();
}

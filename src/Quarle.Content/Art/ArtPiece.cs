using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>One picture of the demo art: where it goes, its pixel size and how it is drawn.</summary>
/// <remarks>The pivot is a fraction of the picture, origin bottom-left; parts of the dog rotate about it.</remarks>
internal sealed record ArtPiece(string Path, int Width, int Height, Action<SKCanvas, int, int> Draw, SliceBorder? Border = null, (float X, float Y)? Pivot = null);

/// <summary>Left, bottom, right, top borders in pixels of a picture drawn sliced (nine-patch).</summary>
internal readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top);

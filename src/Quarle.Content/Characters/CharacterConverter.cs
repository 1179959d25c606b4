/*
 * Flattens a parsed outline into the arrays the board's files hold. Convert walks the centre lines
 * twice over, as given and evenly resampled, and then turns the stroke outlines into one shared
 * vertex list with a triangle list per stroke. It relies on HanziOutline.Parse having matched the
 * number of outlines and centre lines.
 */
using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>Converts outline data into a <see cref="CharacterAsset"/>.</summary>
internal static class CharacterConverter
{
    public static CharacterAsset Convert(HanziOutline outline, StrokeNames names)
    {
        var strokeCount = outline.Strokes.Count;
        var medians = new List<short>();
        // The stroke count comes first, then the points per stroke: strokes of 3 and 5 points give
        // [2, 3, 5] beside 16 coordinates.
        var basic = new List<int> { strokeCount };
        var centre = new List<short>();
        var basicCentre = new List<int> { strokeCount };
        foreach (var median in outline.Medians)
        {
            foreach (var p in median) { medians.Add(ToShort(p.X)); medians.Add(ToShort(p.Y)); }
            basic.Add(median.Count);
            var resampled = MedianResampler.Resample(median);
            foreach (var p in resampled) { centre.Add(ToShort(p.X)); centre.Add(ToShort(p.Y)); }
            basicCentre.Add(resampled.Count);
        }

        var vertices = new List<Vector3>();
        var subMeshes = new int[strokeCount][];
        for (var s = 0; s < strokeCount; s++)
        {
            var triangles = new List<int>();
            foreach (var polygon in SvgOutline.Flatten(outline.Strokes[s]))
            {
                // Triangulate counts from 0 within its polygon, so its indices are shifted by the
                // vertices already stored. This must be read before AddRange.
                var baseIndex = vertices.Count;
                vertices.AddRange(polygon.Select(CharacterAsset.ToBoard));
                triangles.AddRange(PolygonTriangulator.Triangulate(polygon).Select(i => i + baseIndex));
            }
            if (triangles.Count == 0) throw new FormatException($"character {outline.Character}: stroke {s} has an empty outline");
            subMeshes[s] = triangles.ToArray();
        }

        var bihua = names.For(outline.Character, outline.Medians, out var fromData);
        return new CharacterAsset(outline.Character, medians.ToArray(), basic.ToArray(), centre.ToArray(), basicCentre.ToArray(),
            bihua.ToArray(), fromData, vertices.ToArray(), subMeshes);
    }

    /// <summary>
    /// Clamped before the cast so that 40000 becomes 32767 instead of wrapping to a negative
    /// number.
    /// </summary>
    private static short ToShort(float v) => (short)Math.Clamp((int)MathF.Round(v), short.MinValue, short.MaxValue);
}

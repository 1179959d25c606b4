using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>
/// What the importer makes of one character: the tracing board's stroke data, a mesh with one
/// sub-mesh per stroke (in board units) and the stroke names.
/// </summary>
internal sealed record CharacterAsset(
    string Character,
    short[] Medians,
    int[] MedianBasicInfo,
    short[] MediansCenter,
    int[] MedianBasicInfoCenter,
    string[] BihuaNames,
    bool NamesFromOrderData,
    Vector3[] MeshVertices,
    int[][] SubMeshTriangles)
{
    /// <summary>Design units to board units: (x × 0.009, y × 0.009 − 0.5).</summary>
    public const float MeshScale = 0.009f;

    public static Vector3 ToBoard(Vector2 design) => new(design.X * MeshScale, design.Y * MeshScale - 0.5f, 0f);

    public int StrokeCount => MedianBasicInfoCenter[0];

    /// <summary>File-name stem of the character's assets: "zi_" and its code point in hex.</summary>
    public string AssetStem => StemFor(Character);

    public static string StemFor(string character) => $"zi_{char.ConvertToUtf32(character, 0):x4}";
}

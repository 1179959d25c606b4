using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// The stroke data of one character, filled when the character asset is made; the tracing
/// board only reads it. Points are x,y pairs in design units (a 1024 box).
/// </summary>
public sealed class ZiData : Component
{
    /// <summary>The full stroke medians as x,y pairs (not read by the board).</summary>
    public short[] medians = Array.Empty<short>();

    /// <summary>Element 0: the number of strokes (how many stroke containers the board makes).</summary>
    public int[] medianBasicInfo = Array.Empty<int>();

    /// <summary>The centre-line points of all strokes as x,y pairs, stroke 0 first.</summary>
    public short[] mediansCenter = Array.Empty<short>();

    /// <summary>Element 0: the number of strokes; element k ≥ 1: the centre-line points of stroke k−1.</summary>
    public int[] medianBasicInfoCenter = Array.Empty<int>();

    /// <summary>Carried for the scripts.</summary>
    public int totalCount;

    /// <summary>Carried for the scripts (the character itself).</summary>
    public string id = "";

    /// <summary>The name of each stroke, sent to the scripts with stroke events.</summary>
    public string[] bihuaNames = Array.Empty<string>();
}

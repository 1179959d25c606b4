namespace Quarle.Engine.Rendering;

/// <summary>
/// The named sorting layers in draw order ("Default" first). Renderers are drawn by layer
/// order, then by sorting order within a layer.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> s_names = new() { Default };

    public static IReadOnlyList<string> Names { get { lock (s_names) return s_names.ToArray(); } }

    /// <summary>Adds a layer drawn after the existing ones; a known name keeps its place.</summary>
    public static void Add(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a sorting layer needs a name", nameof(name));
        lock (s_names) if (!s_names.Contains(name)) s_names.Add(name);
    }

    /// <summary>Draw position of the layer; unknown names draw with "Default".</summary>
    public static int OrderOf(string name)
    {
        lock (s_names)
        {
            var i = s_names.IndexOf(name);
            return i < 0 ? 0 : i;
        }
    }
}

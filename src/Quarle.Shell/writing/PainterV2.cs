using System.Globalization;
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle;

/// <summary>
/// A drawing board that collects points first and paints them on request into a 256-pixel
/// canvas (a square of 7.6 world units around the origin maps onto it), and saves the picture
/// as "ziId_{id}.png" in the data folder: written whole to a temporary file and renamed, so a
/// failed save never leaves a partial picture.
/// </summary>
public sealed class PainterV2 : Behaviour
{
    public const int SIZE = 256;

    private const float BoardWorldSize = 7.6f;

    private readonly float scale = 0.5f;
    private Renderer? rend;
    private RenderTexture? rendTex;
    private Texture? brushTex;
    public Material? mat;
    public Color col = Color.Black;
    [NotSaved] private readonly List<Vector2> _list = new();

    /// <summary>The points recorded, in canvas units 0..1.</summary>
    public IReadOnlyList<Vector2> Points => _list;

    /// <summary>The canvas the points are painted into.</summary>
    public RenderTexture? Canvas => rendTex;

    protected override void Awake()
    {
        World.Service<EngineLog>().Info("==========Start===========");
        rendTex = RenderTexture.GetTemporary(SIZE, SIZE, 8, TextureFormat.ARGB32);
        rendTex.Clear(new Color(1, 1, 1, 0));
        rend = SceneObject.GetComponent<Renderer>();
        if (rend?.Material is { } shown) shown.MainTexture = rendTex;
        brushTex = mat?.MainTexture;
        mat?.SetColor(Material.ColorProperty, col);
    }

    /// <summary>Takes the brush material (and its texture and colour) set after creation.</summary>
    public void SetBrush(Material brush)
    {
        mat = brush;
        brushTex = brush.MainTexture;
        brush.SetColor(Material.ColorProperty, col);
    }

    /// <summary>Records the world point <paramref name="p"/>.</summary>
    public void PenDraw(Vector3 p) => _list.Add(new Vector2((p.X + BoardWorldSize / 2) / BoardWorldSize, (p.Y + BoardWorldSize / 2) / BoardWorldSize));

    public void ClearList() => _list.Clear();

    public void Clear() => rendTex?.Clear(new Color(1, 1, 1, 0));

    /// <summary>Paints every recorded point, in order.</summary>
    public void RenderObject()
    {
        World.Service<EngineLog>().Info("==========RenderObject===========");
        if (rendTex is null || mat is null || brushTex is null) return;
        foreach (var p in _list) PainterBrush.DrawBrush(rendTex, mat, brushTex, SIZE, (int)(p.X * SIZE), (int)(p.Y * SIZE), scale);
    }

    /// <summary>
    /// Writes the canvas as a PNG named after the character into the data folder, replacing an
    /// older one, and returns the path. A folder that cannot be written raises an
    /// <see cref="IOException"/> naming the file (a script error to the caller); no partial file is left.
    /// </summary>
    public string? Save(int ziId)
    {
        if (rendTex is null) return null;
        var texture = new Texture2D(rendTex.Width, rendTex.Height, TextureFormat.ARGB32);
        texture.ReadPixels(rendTex, new RectInt(0, 0, rendTex.Width, rendTex.Height), 0, 0);
        var bytes = texture.EncodeToPng();
        texture.Destroy();
        var path = World.Service<Application>().PersistentDataPath + "/" + string.Format(CultureInfo.InvariantCulture, "ziId_{0}.png", ziId);
        var log = World.Service<EngineLog>();
        log.Info("_savePath>>" + path);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the drawing of character {ziId} could not be saved to {path}: {e.Message}", e);
        }
    }

    protected override void OnDestroy()
    {
        if (rendTex is not null) RenderTexture.ReleaseTemporary(rendTex);
    }
}

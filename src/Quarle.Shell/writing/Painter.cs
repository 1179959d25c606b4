using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// Free drawing on a 3D surface: while the finger is down, the brush is stamped into a 512-pixel
/// canvas where the finger's ray meets this object's mesh, at the mesh's texture coordinate there.
/// </summary>
public sealed class Painter : Behaviour
{
    public const int SIZE = 512;

    /// <summary>The brush material: its main texture is the brush, its colour the ink.</summary>
    public Material? mat;
    public float scale = 1f;
    public Color col = Color.Black;

    private Renderer? rend;
    private RenderTexture? rendTex;
    private Texture? brushTex;

    /// <summary>The canvas the strokes go into.</summary>
    public RenderTexture? Canvas => rendTex;

    protected override void Start()
    {
        rendTex = new RenderTexture(SIZE, SIZE, 24, TextureFormat.ARGB32, "Painter canvas");
        rendTex.Clear(Color.White);
        rend = SceneObject.GetComponent<Renderer>();
        rend?.Material?.SetTexture(Material.MainTextureProperty, rendTex);
        brushTex = mat?.MainTexture;
        mat?.SetColor(Material.ColorProperty, col);
    }

    protected override void Update()
    {
        var input = World.Service<InputService>();
        if (input.ButtonHeld(MouseButton.Left)) PenDraw(input.MousePosition);
    }

    /// <summary>Paints at the screen point when it lies over this object's surface.</summary>
    public void PenDraw(Vector2 mp)
    {
        if (Camera.Main is not { } camera || rendTex is null || mat is null || brushTex is null) return;
        if (!MeshRaycast.TryHitUv(SceneObject, camera.ScreenPointToRay(mp), out var uv)) return;
        PainterBrush.DrawBrush(rendTex, mat, brushTex, SIZE, (int)(uv.X * SIZE), (int)(uv.Y * SIZE), scale);
    }

    protected override void OnDestroy() => rendTex?.Destroy();
}

using Quarle.Bench.Writing;
using Quarle.Desktop.Rendering;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Core;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Quarle.Desktop.Tests.Rendering;

/// <summary>
/// The tracing board mid-trace (永, a finger on its first stroke, 1,000 dots and more) drawn both
/// ways in one process, the same frame each time: every dot blended every frame, and the dots
/// stamped into a layer laid over the board with the background left out under the board's
/// opaque middle. The pictures go to "screenshots" beside the tests.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class StampedSpriteRunsTests(GlThread gl)
{
    private const int Width = 1280;
    private const int Settle = 16;   // frames held: more than sprites take to settle
    private const int Height = 720;

    // Channels may differ by rounding. Where hundreds of faint dot edges pile up on one pixel,
    // blending each dot into 8-bit channels rounds at every dot, while the layer keeps them in
    // half floats and rounds once: there a few pixels may differ by more, none by much.
    private const int Tolerance = 3;
    private const double MostDiffering = 0.0005;
    private const int FarthestOff = 16;

    private sealed record Comparison(string Step, int Laid, long LeftOut, int Differing, int WorstChannel, int DotPixels);

    [Fact]
    public void The_board_mid_trace_looks_the_same_with_its_dots_stamped_into_a_layer()
    {
        var results = gl.Run(() =>
        {
            var found = new List<Comparison>();
            ShaderCatalog.Register(new ShaderDefinition(ShellContentTypes.StrokeBlinkShader));
            using var world = new World();
            world.Service<Screen>().SetSize(Width, Height);
            using var renderer = new RaylibRenderer(_ => { });
            var target = new RenderTexture(Width, Height);
            void Draw()
            {
                world.Render();
                Raylib.BeginDrawing();
                renderer.Render(world, Width, Height);
                Raylib.EndDrawing();
            }
            void Frame()
            {
                world.Step(1 / 60.0);
                Draw();
            }
            using var rig = new BoardRig(world, Frame);
            rig.Board._camera!.TargetTexture = target;

            // The frame the rig just drew with stamps, drawn again directly: the world does not step in between.
            void Compare(string step)
            {
                var stamped = target.PixelData.ToArray();
                var laid = renderer.StampedRuns.Laid;
                var leftOut = renderer.OpaqueCover.LeftOut;
                renderer.SavesFill = false;
                Draw();
                laid += renderer.StampedRuns.Laid;
                var direct = target.PixelData.ToArray();
                found.Add(Measure(step, laid, leftOut, direct, stamped));
                if (found.Count == 2) Keep(direct, stamped);
                renderer.SavesFill = true;
            }

            // Held still, the dots settle and are stamped.
            renderer.SavesFill = true;
            for (var i = 0; i < Settle; i++) rig.Hold();
            Compare("settled dots stamped");
            // While the finger moves, the settled dots are laid from the layer and the newest drawn over it.
            for (var i = 0; i < 20; i++) rig.Move();
            Compare("new dots drawn over the stamped ones");
            // Dots taken away (they leave at the end of the frame) are stamped anew once the rest has settled again.
            rig.TrimTo(BoardRig.Dots - 200);
            for (var i = 0; i < Settle; i++) rig.Hold();
            Compare("stamped anew after dots were taken away");
            return found;
        });

        foreach (var r in results)
        {
            Assert.True(r.Laid == 1, $"{r.Step}: the layer was laid in {r.Laid} of the two frames");
            Assert.True(r.DotPixels > 1000, $"{r.Step}: {r.DotPixels} trace-dot pixels");
            // The board's paper hides most of the background: a fifth of the frame at least.
            Assert.True(r.LeftOut > Width * Height / 5, $"{r.Step}: {r.LeftOut} background pixels left out");
            Assert.True(r.Differing <= MostDiffering * Width * Height && r.WorstChannel <= FarthestOff,
                $"{r.Step}: {r.Differing} pixels differ by more than {Tolerance}, the worst channel by {r.WorstChannel}");
        }
    }

    private static Comparison Measure(string step, int laid, long leftOut, Color32[] direct, Color32[] stamped)
    {
        var differing = 0;
        var worst = 0;
        var dots = 0;
        for (var i = 0; i < direct.Length; i++)
        {
            var (a, b) = (direct[i], stamped[i]);
            var d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
            worst = Math.Max(worst, d);
            if (d > Tolerance) differing++;
            if (Math.Abs(a.R - 18) <= 30 && Math.Abs(a.G - 55) <= 30 && Math.Abs(a.B - 197) <= 30) dots++;
        }
        return new Comparison(step, laid, leftOut, differing, worst, dots);
    }

    private static void Keep(Color32[] direct, Color32[] stamped)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        foreach (var (name, pixels) in new[] { ("board-dots-drawn.png", direct), ("board-dots-stamped.png", stamped) })
        {
            var picture = new Texture2D(Width, Height);
            picture.SetPixels32(pixels);
            File.WriteAllBytes(Path.Combine(folder, name), picture.EncodeToPng());
        }
    }
}

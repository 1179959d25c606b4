/*
 * Builds a fixed scene in a new world and times how the desktop host runs it. Run finds the
 * content folder, has Build fill the world with sprites and UI, then runs the host twice: a short
 * run that isn't counted and the measured one. Host timings, process CPU time and a stopwatch are
 * read around the second run, and their differences divided by the frame count give the printed
 * figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarle.Desktop.Content;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Bench.Desktop;

/// <summary>
/// A timed run of the window at 1280x720 without vsync or a frame cap: 2,000 sprites (four
/// pictures, each in runs of 50) with a slow turn on every 10th, and 300 UI graphics (250
/// images, half of them sliced, and 50 labels in Chinese and Latin). Prints frames per second,
/// process CPU time per frame and where each frame's time went.
/// <c>dotnet run -c Release --project bench/Quarle.Bench -- --desktop-frames [FRAMES]</c>
/// (under <c>xvfb-run -a</c> without a display).
/// </summary>
internal static class DesktopFrames
{
    private sealed class Turner : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(Vector3.UnitZ, 30f * World.Time.DeltaTime);
    }

    public static int Run(string[] args)
    {
        // The switch itself is args[0], so the count is args[1]. NumberStyles.None takes digits
        // only: "900" gives 900, while "-5", "0" or no argument gives 600.
        var frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        var root = ContentFolder.Find() ?? throw new InvalidOperationException("no content folder found");
        using var world = new World();
        using var host = new DesktopHost(world, new WindowOptions { VSync = false, TargetFps = 0, Title = "Quarle bench" }, Console.Error.WriteLine);
        var content = new ContentFolder(root);
        Build(world, content);

        host.Run(60);   // warm-up: uploads, glyphs, JIT
        // The timings add up over the host's runs, so the warm-up's share is noted here and taken
        // off in Ms.
        var before = host.Timings;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        host.Run(frames);
        var wall = clock.Elapsed;
        var cpuUsed = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var t = host.Timings;
        var stats = host.LastFrame;
        string Ms(TimeSpan after, TimeSpan start) => FrameTimings.PerFrameMs(after - start, frames).ToString("0.000", CultureInfo.InvariantCulture);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"desktop frames: {frames} frames at 1280x720, 2000 sprites + 300 UI graphics"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {frames / wall.TotalSeconds:0.0} frames per second, {wall.TotalMilliseconds / frames:0.000} ms wall and {cpuUsed.TotalMilliseconds / frames:0.000} ms process CPU per frame"));
        Console.WriteLine($"  per frame: step {Ms(t.Step, before.Step)} ms, UI update {Ms(t.Prepare, before.Prepare)} ms, draw {Ms(t.Draw, before.Draw)} ms, present {Ms(t.Present, before.Present)} ms");
        Console.WriteLine($"  last frame: {stats.Renderers} renderers, {stats.Graphics} graphics, {stats.Vertices} vertices, {stats.StateChanges} batch state changes");
        return 0;
    }

    private static void Build(World world, ContentFolder content)
    {
        var camera = new SceneObject(world, "Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.6f;

        string[] pictures = ["art/board/coin.png", "art/board/star.png", "art/board/dot.png", "art/dog/head.png"];
        var sprites = pictures.Select(p => (Sprite)content.Resolve(p, typeof(Sprite))!).ToArray();
        // The fixed seed repeats the same positions and scales in each run, so that figures can be
        // compared.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject(world, $"Sprite {i}");
            // Positions span x -6.4 to 6.4 and y -3.6 to 3.6, matching the camera's size of 3.6 at
            // 1280x720 (3.6 * 1280 / 720 = 6.4).
            o.Transform.Position = new Vector3(random.NextSingle() * 12.8f - 6.4f, random.NextSingle() * 7.2f - 3.6f, 0);
            o.Transform.LocalScale = new Vector3(0.3f + random.NextSingle() * 0.4f);
            var r = o.AddComponent<SpriteRenderer>();
            // Sprites 0 to 49 take picture 0, 50 to 99 picture 1, and 200 to 249 picture 0 again.
            // The sorting order rises with the same runs, 0 to 39, so the picture changes only
            // between orders.
            r.Sprite = sprites[i / 50 % sprites.Length];
            r.SortingOrder = i / 50;
            if (i % 10 == 0) o.AddComponent<Turner>();
        }

        var canvasObject = new SceneObject(world, "Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        var panel = (Sprite)content.Resolve("art/ui/panel.png", typeof(Sprite))!;
        var button = (Sprite)content.Resolve("art/ui/button_blue.png", typeof(Sprite))!;
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject(world, $"UI {i}", rectTransform: true);
            o.Transform.SetParent(canvasObject.Transform, false);
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            // A grid of 20 columns and 15 rows, in steps of 61 by 44 for graphics of 58 by 40, so
            // neighbours don't overlap. Number 299 lands at (1199, 656).
            rt.AnchoredPosition = new Vector2(40 + i % 20 * 61, 40 + i / 20 * 44);
            rt.SizeDelta = new Vector2(58, 40);
            if (i % 6 == 5)
            {
                var text = o.AddComponent<Text>();
                text.Content = $"第{i}课 L{i}";
                text.FontSize = 14;
                text.Color = Color.Black;
            }
            else
            {
                var image = o.AddComponent<Image>();
                // Labels take the numbers 5, 11 and so on up to 299, all odd, which leaves 150
                // sliced panels (even i) and 100 simple buttons (odd i).
                image.Sprite = i % 2 == 0 ? panel : button;
                image.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
            }
        }
    }
}

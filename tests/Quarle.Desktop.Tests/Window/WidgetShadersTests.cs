using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// The widget shaders drawn in the window, read off one screenshot of Fixtures/widget-shaders
/// (1280x720 on a green backdrop): 永 with the red outline, 永 with the thick blue outline and a
/// black drop shadow, and two black covers whose materials open a rectangular hole (half-size
/// 120 x 60 round canvas point (-320, -100)) and a circular reveal (radius 90 round (320, -100)),
/// each with a 4-unit soft edge. The picture is kept below the temporary folder's
/// "quarle-widget-shaders".
/// </summary>
public sealed class WidgetShadersTests
{
    private static readonly Color32 Green = new(0, 255, 0), Black = new(0, 0, 0), Red = new(255, 0, 0), Blue = new(0, 0, 255), White = new(255, 255, 255);

    [Fact]
    public void The_outlines_shadow_hole_and_reveal_are_drawn_where_their_materials_say()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "widget-shaders");
        var run = AppRun.Screenshot(fixture, 10, "--scene", "widget-shaders.scene.json");
        Assert.True(run.ExitCode == 0, $"the app failed ({run.ExitCode}): {run.Errors}");
        var shot = run.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written");
        File.WriteAllBytes(Path.Combine(ShotFolder.ForRun("quarle-widget-shaders"), "widget-shaders.png"), shot.EncodeToPng());

        // Points in window pixels (the canvas point (0, 0) is at (640, 360)).
        var points = new (int X, int Y, Color32 Want, string Why)[]
        {
            (320, 460, Green, "the rectangular hole's centre"),
            (210, 460, Green, "inside the hole's left edge"),
            (430, 510, Green, "the hole's corner: a rectangle, not a circle"),
            (170, 460, Black, "left of the hole"),
            (320, 380, Black, "above the hole"),
            (960, 460, Green, "the reveal's centre"),
            (1040, 460, Green, "inside the reveal's radius"),
            (1065, 460, Black, "past the reveal's radius"),
            (1030, 530, Black, "the reveal's diagonal past the radius: a circle, not a square"),
        };
        var wrong = points.Where(p => !Pixels.Near(Pixels.At(shot, p.X, p.Y), p.Want, 24))
            .Select(p => $"{p.Why} ({p.X}, {p.Y}) is {Pixels.Show(Pixels.At(shot, p.X, p.Y))}").ToList();
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));

        var thin = (200, 55, 240, 170);
        var thick = (840, 55, 240, 170);
        Assert.True(Pixels.Count(shot, thin, White, 40) > 800, "the outlined glyph is not drawn");
        Assert.True(Pixels.Count(shot, thin, Red, 60) > 400, "no red outline round the glyph");
        Assert.True(Pixels.Count(shot, thick, White, 40) > 800, "the thick-outlined glyph is not drawn");
        Assert.True(Pixels.Count(shot, thick, Blue, 60) > 400, "no blue thick outline round the glyph");
        Assert.True(Pixels.Count(shot, thick, Black, 40) > 300, "no drop shadow under the thick outline");
        Assert.True(Pixels.Count(shot, thin, Black, 40) < 20, "a shadow under the text that has none");
    }
}

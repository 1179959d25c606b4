/*
 * Checks how a component is found from an object or another component, and how a scrolling
 * background's offset follows time. The cases of questions.lua run through ScriptApiCases, while
 * each C# test builds its own ScriptApiScene and reads its recorded logs or steps its world. The
 * resolver fails in two ways: a missing component gives null, and a missing or destroyed object
 * throws; both leave a line in the tween log.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.scriptapi;

public class QuestionTests
{
    [Fact]
    public void Scripts_ask_about_destroyed_objects_and_the_background() => ScriptApiCases.Run("questions.lua");

    [Fact]
    public void The_component_resolver_takes_an_object_or_a_component_and_logs_to_the_tween_log()
    {
        using var scene = new ScriptApiScene();
        var go = scene.Add(null, "Card", typeof(Image));
        var image = go.GetComponent<Image>()!;

        Assert.Same(image, XLuaComponentUtils.GetGameObject<Image>(go));
        Assert.Same(image, XLuaComponentUtils.GetGameObject<Image>(go.Transform));
        Assert.Equal(0, scene.TweenErrorCount);

        // An Image is a valid way to name its object; the search then finds no Text there, which
        // gives null and not an exception.
        Assert.Null(XLuaComponentUtils.GetGameObject<Text>(image));
        Assert.Equal("GetGameObject: Can't find Text", scene.LastTweenError);
        // The framework's own log must stay empty, as the message goes to the tween log only.
        Assert.Equal(0, scene.ErrorCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Card")]
    [InlineData(3)]
    public void The_component_resolver_fails_without_an_object(object? notAnObject)
    {
        using var scene = new ScriptApiScene();
        Assert.Throws<ArgumentException>(() => XLuaComponentUtils.GetGameObject<Image>(notAnObject));
        Assert.Equal("GetGameObject: Can't find GameObject", scene.LastTweenError);
    }

    [Fact]
    public void The_component_resolver_fails_for_a_destroyed_object()
    {
        using var scene = new ScriptApiScene();
        var go = scene.Add(null, "Card", typeof(Image));
        go.Destroy();
        // Destroy takes effect at the end of a frame, so the object counts as destroyed only after
        // this step.
        scene.Step();
        Assert.Throws<ArgumentException>(() => XLuaComponentUtils.GetGameObject<Image>(go));
        Assert.Equal(1, scene.TweenErrorCount);
    }

    [Fact]
    public void The_background_scrolls_along_depth_from_its_start_and_wraps_each_tile()
    {
        using var scene = new ScriptApiScene();
        var go = scene.AddPlain(null, "Background", typeof(ScrollableBackground));
        go.Transform.Position = new Vector3(1, 2, 3);
        var bg = go.GetComponent<ScrollableBackground>()!;
        bg.m_ScrollSpeed = 2;
        bg.m_TileSize = 5;

        var seen = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            scene.World.Step(1.0 / 60);
            var p = go.Transform.Position;
            Assert.Equal(1, p.X);
            Assert.Equal(2, p.Y);
            // The start depth of 3 is taken off, which leaves the bare offset.
            seen.Add(p.Z - 3);
        }
        // 2 units a second through tiles of 5: up to 4 s gives 0..5 and then wraps to 0..3.
        Assert.All(seen, z => Assert.InRange(z, 0f, 5f));
        // After 240 frames, about 4 s, 2 × 4 = 8 units have passed; less one tile of 5, that
        // leaves 3.
        Assert.Equal(2 * scene.World.Time.TimeSinceStart % 5, seen[^1], 3);
        // The range check alone would also pass for a background that hardly moved; this proves it
        // nearly reached the tile's end.
        Assert.Contains(seen, z => z > 4.9f);
        Assert.True(seen[^1] < 3.1f, "past one tile the offset starts again from 0");
    }

    /// <summary>
    /// The backwards row gives -2 after one second. C#'s % would keep the sign, so a tile is needed
    /// on top: -2 + 5 = 3. A zero, negative or infinite tile and a NaN speed all give 0.
    /// </summary>
    [Theory]
    // Time in seconds, speed, tile size, expected offset.
    [InlineData(0.0, 2f, 5f, 0f)]
    [InlineData(2.5, 2f, 5f, 0f)]      // exactly one tile: back at the start
    [InlineData(3.0, 2f, 5f, 1f)]
    [InlineData(1.0, -2f, 5f, 3f)]     // scrolling backwards wraps into the same tile
    [InlineData(1.0, 2f, 0f, 0f)]      // no tile: stays put instead of going to NaN
    [InlineData(1.0, 2f, -5f, 0f)]
    [InlineData(1.0, float.NaN, 5f, 0f)]
    [InlineData(1.0, 2f, float.PositiveInfinity, 0f)]
    public void The_background_offset_wraps_into_the_tile(double seconds, float speed, float tile, float expected)
    {
        using var scene = new ScriptApiScene();
        var bg = scene.AddPlain(null, "Background", typeof(ScrollableBackground)).GetComponent<ScrollableBackground>()!;
        bg.m_ScrollSpeed = speed;
        bg.m_TileSize = tile;
        Assert.Equal(expected, bg.Offset(seconds), 4);
    }
}

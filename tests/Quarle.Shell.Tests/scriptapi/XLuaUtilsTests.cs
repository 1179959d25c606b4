/*
 * Checks the helpers scripts use for server time, Unicode escapes, canvas order, vectors and URI
 * escaping. The clock behind XLuaUtils is static, so the constructor swaps in a HandClock that
 * only moves when a test sets it, and Dispose puts the system clock back for whatever runs next.
 * The other helpers are called directly with plain values or with objects in a short-lived world,
 * and utils.lua adds script cases through ScriptApiCases.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;

namespace Quarle.Shell.Tests.scriptapi;

public sealed class XLuaUtilsTests : IDisposable
{
    /// <summary>
    /// Time stands still until a test assigns Now, which may also go backwards.
    /// </summary>
    private sealed class HandClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private readonly HandClock _clock = new(new DateTimeOffset(2026, 12, 30, 8, 0, 0, TimeSpan.Zero));

    public XLuaUtilsTests() => XLuaUtils.ResetClock(_clock);

    public void Dispose() => XLuaUtils.ResetClock(TimeProvider.System);

    [Fact]
    public void The_server_clock_runs_on_the_device_clock_from_the_last_sync_and_never_backwards()
    {
        Assert.Equal(_clock.Now.ToUnixTimeMilliseconds(), XLuaUtils.ServerTime);   // never synchronised: the device's time

        XLuaUtils.SetGlobalTime(1_000_000);
        _clock.Now += TimeSpan.FromSeconds(2.5);
        Assert.Equal(1_002_500, XLuaUtils.ServerTime);
        // ServerTime is in milliseconds and this is in whole seconds: 1002.5 s gives 1003, so the
        // fraction is not cut off.
        Assert.Equal(1003, XLuaUtils.GetGlobalTime());

        _clock.Now -= TimeSpan.FromMinutes(1);   // the device clock is set back
        Assert.Equal(1_002_500, XLuaUtils.ServerTime);
        // The device now stands 2.5 - 60 + 59 = 1.5 s after the sync, which would give 1,001,500,
        // so the higher value already reported is held. Two seconds later it stands at 3.5 s, and
        // the time moves on to 1,003,500.
        _clock.Now += TimeSpan.FromSeconds(59);
        Assert.Equal(1_002_500, XLuaUtils.ServerTime);
        _clock.Now += TimeSpan.FromSeconds(2);
        Assert.Equal(1_003_500, XLuaUtils.ServerTime);
    }

    /// <summary>
    /// The doubled backslashes are C# escapes, so the converter sees a single backslash, u and four
    /// hex digits, in either case. Null comes back as an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("\\u4E2D", "中")]
    [InlineData("a\\u4e2db\\u6587", "a中b文")]
    [InlineData("\\uD83D\\uDE00", "😀")]                   // two escapes of a surrogate pair give the pair
    [InlineData("C:\\users \\n \\u12 \\uZZZZ", "C:\\users \\n \\u12 \\uZZZZ")]   // other backslashes and short or bad escapes stay
    public void Unicode_escapes_become_their_code_units(string? text, string expected) =>
        Assert.Equal(expected, XLuaUtils.ConvertUnicodeToUtf8(text));

    [Fact]
    public void A_pop_up_in_a_ui_takes_its_canvas_order_and_its_particles_draw_one_above()
    {
        using var world = new World();
        var canvas = new SceneObject(world, "Canvas", rectTransform: true) { Layer = LayerDefine.UI };
        canvas.AddComponent<Canvas>().SortingOrder = 5;
        var parent = new SceneObject(world, "Panel", rectTransform: true) { Layer = LayerDefine.UI };
        parent.Transform.SetParent(canvas.Transform, false);
        var popUp = new SceneObject(world, "Stars", rectTransform: true);
        var sparkle = new SceneObject(world, "Sparkle");
        sparkle.Transform.SetParent(popUp.Transform, false);
        var particles = sparkle.AddComponent<ParticleSystemRenderer>();
        var hidden = new SceneObject(world, "Hidden");
        hidden.Transform.SetParent(popUp.Transform, false);
        var hiddenParticles = hidden.AddComponent<ParticleSystemRenderer>();
        // Turned off before the call, so its renderer is passed over and keeps order 0, while the
        // active one gets 5 + 1 = 6.
        hidden.SetActive(false);

        XLuaUtils.AddOrUpdateCanvasOrder(parent, popUp);

        var lifted = popUp.GetComponent<Canvas>()!;
        Assert.Equal((true, 5), (lifted.OverrideSorting, lifted.SortingOrder));
        Assert.Equal((6, 0), (particles.SortingOrder, hiddenParticles.SortingOrder));

        var outside = new SceneObject(world, "World object");
        // This parent has neither the UI layer nor a canvas above it, so the object is left
        // without a canvas.
        XLuaUtils.AddOrUpdateCanvasOrder(new SceneObject(world, "Not UI"), outside);
        Assert.Null(outside.GetComponent<Canvas>());
    }

    [Fact]
    public void A_vector_turns_about_an_axis_by_degrees()
    {
        // The axis has length 3 and the result still has length 1, so the axis is normalised
        // first. The comparison allows a small distance because a float rotation by 90 degrees is
        // not exact.
        var turned = XLuaUtils.AngleAxis(90, Vector3.UnitZ * 3, Vector3.UnitX);
        Assert.True(Vector3.Distance(Vector3.UnitY, turned) < 1e-5f, turned.ToString());
    }

    [Fact]
    public void A_list_of_vectors_held_from_csharp_gives_the_same_answers_as_an_array()
    {
        Vector3[] arr = [new(1, -2, 7), new(-4, 5, 0)];
        // The index picks the component: 0 is X, with -4 the lower of 1 and -4, and 2 is Z, with 7
        // the higher of 7 and 0.
        Assert.Equal((-4f, 7f), (XLuaUtils.Utils.GetMinValue(arr.ToList(), 0), XLuaUtils.Utils.GetMaxValue(arr.ToList(), 2)));
    }

    [Fact]
    public void Scripts_get_min_max_of_vector_lists() => ScriptApiCases.Run("utils.lua");
}

public class WebUtilityTests
{
    /// <summary>
    /// Everything but unreserved characters becomes upper-case hex of its UTF-8 bytes: a space is
    /// %20 and not a plus, and the emoji takes four bytes.
    /// </summary>
    [Theory]
    [InlineData("abc-._~XYZ019", "abc-._~XYZ019")]
    [InlineData("人 a+b&c=d/e?", "%E4%BA%BA%20a%2Bb%26c%3Dd%2Fe%3F")]
    [InlineData("😀", "%F0%9F%98%80")]
    public void Texts_escape_as_uri_data_and_back(string text, string escaped)
    {
        Assert.Equal(escaped, WebUtility.EscapeString(text));
        Assert.Equal(text, WebUtility.UnescapeString(escaped));
    }

    /// <summary>
    /// A percent sign at the end, before non-hex letters or before a single digit is kept as text
    /// and does not throw.
    /// </summary>
    [Theory]
    [InlineData("100%", "100%")]
    [InlineData("%zz%4", "%zz%4")]
    public void A_percent_that_starts_no_sequence_stays(string text, string expected) => Assert.Equal(expected, WebUtility.UnescapeString(text));
}

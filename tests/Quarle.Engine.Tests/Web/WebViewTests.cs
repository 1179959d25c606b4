/*
 * Drives a WebView through its life in a stepped world and checks what the game sees: alpha,
 * callbacks, frame and whether the view still exists. Make builds the world, the scripted input
 * and a view with a fixed frame; the tests then call Load, Show or Hide and move time on with
 * Step. The view's canvas is a separate root object named "WebView" among the persistent objects,
 * so the tests look for it there and not under the owner. Fades, load errors, script answers and
 * key presses take effect in a later step, while showing without a fade works within the call.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.Web;

namespace Quarle.Engine.Tests.Web;

/// <summary>The web view without a browser (the headless renderer): showing, fading, hiding, closing and the error of a load.</summary>
public class WebViewTests
{
    /// <summary>
    /// The scripted input replaces the source of the world's input service, so a test decides in
    /// which frame a key goes down.
    /// </summary>
    private static (World World, WebView View, ScriptedInput Input) Make()
    {
        var world = new World();
        var input = new ScriptedInput();
        world.Service<InputService>().Source = input;
        var view = new SceneObject(world, "Owner").AddComponent<WebView>();
        view.Frame = new Rect(10, 20, 300, 200);
        view.UpdateFrame();
        return (world, view, input);
    }

    /// <summary>
    /// Each step is 0.1 s; the alpha values expected in the tests are worked out from this length.
    /// </summary>
    private static void Step(World world, int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(0.1);
    }

    [Fact]
    public void A_fade_in_takes_its_duration_and_a_fade_out_ends_with_the_view_switched_off()
    {
        var (world, view, _) = Make();
        view.Load("http://127.0.0.1/page");
        var shown = 0;
        view.Show(fade: true, duration: 0.4f, completion: () => shown++);
        Assert.True(view.IsShowing);
        var alphas = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Step(world);
            alphas.Add(view.Alpha);
        }
        // Each step adds 0.1 / 0.4 = 0.25. The fifth step comes after the end and must neither
        // pass 1 nor call the completion again.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], alphas, new ToleranceComparer(1e-4f));
        Assert.Equal(1, shown);

        var canvas = world.Scenes.Persistent.Roots.Single(o => o.Name == "WebView");
        Assert.Equal(WebView.SortingOrder, canvas.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(canvas.ActiveSelf);
        var hidden = 0;
        view.Hide(fade: true, duration: 0.2f, completion: () => hidden++);
        // IsShowing turns false as soon as Hide is called, although the view is still visible and
        // fading.
        Assert.False(view.IsShowing);
        Step(world);
        Assert.Equal(0.5f, view.Alpha, 4);
        // Half way through the fade the canvas must still be active, or the rest of the fade would
        // not be seen. It is switched off only once alpha reaches 0.
        Assert.True(canvas.ActiveSelf);
        Step(world);
        Assert.Equal(0f, view.Alpha);
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Showing_without_a_fade_is_at_once_and_a_new_fade_ends_the_one_before()
    {
        var (world, view, _) = Make();
        view.Load("http://127.0.0.1/page");
        view.Show();
        Assert.Equal(1f, view.Alpha);
        var firstDone = 0;
        view.Hide(fade: true, duration: 1f, completion: () => firstDone++);
        Step(world);
        view.Show(fade: false);
        // No step was made since Show, so the completion of the broken-off fade must have run
        // inside that call.
        Assert.Equal(1, firstDone);
        Assert.Equal(1f, view.Alpha);
        // Further steps show that the old fade is really gone and does not go on pulling alpha
        // down.
        Step(world, 3);
        Assert.Equal(1f, view.Alpha);
    }

    [Fact]
    public void Without_a_browser_a_load_ends_in_a_page_error_that_says_why_and_scripts_answer_with_it()
    {
        var (world, view, _) = Make();
        var errors = new List<(int, string)>();
        view.OnPageErrorReceived += (_, code, message) => errors.Add((code, message));
        WebViewScriptResult? answer = null;
        view.Load("http://127.0.0.1/page");
        view.EvaluateJavaScript("1 + 1", r => answer = r);
        Assert.Empty(errors);   // reported in the frame, never inside the call
        Step(world);
        Assert.Equal([(NoWebBrowser.UnavailableCode, "no web browser on this build")], errors);
        // The script gets the same reason as the page error, as a failed result, so a caller
        // waiting for an answer is not left without one.
        Assert.Equal(new WebViewScriptResult(false, "no web browser on this build"), answer);
        Assert.Equal("http://127.0.0.1/page", view.Url);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_back_key_asks_the_page_to_close_and_the_answer_decides(bool answer, bool destroyed)
    {
        var (world, view, input) = Make();
        var asked = 0;
        view.OnShouldClose = _ => { asked++; return answer; };
        view.Load("http://127.0.0.1/page");
        view.Show();
        // The press is set for the next frame because the current one has already been counted.
        // Three steps then cover that frame and give a destroyed view time to go.
        input.KeyPress(world.Time.FrameCount + 1, Key.Escape);
        Step(world, 3);
        Assert.Equal(1, asked);
        Assert.Equal(destroyed, view.IsDestroyed);
        // The canvas is not a child of the owner, so this checks that it goes away together with
        // the view and stays when the page refuses.
        Assert.Equal(!destroyed, world.Scenes.Persistent.Roots.Any(o => o.Name == "WebView"));
    }

    [Fact]
    public void The_back_key_is_the_game_s_while_the_view_is_hidden()
    {
        var (world, view, input) = Make();
        var asked = 0;
        view.OnShouldClose = _ => { asked++; return true; };
        view.Load("http://127.0.0.1/page");
        // The page is loaded but Show was never called, so the key must not reach OnShouldClose,
        // even though its answer would be to close.
        input.KeyPress(world.Time.FrameCount + 1, Key.Escape);
        Step(world, 3);
        Assert.Equal(0, asked);
        Assert.False(view.IsDestroyed);
    }

    [Fact]
    public void A_view_that_follows_a_ui_rectangle_takes_its_screen_place_as_the_screen_changes_shape()
    {
        using var ui = new Tests.UI.UiFixture(800, 600);
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var area = ui.Element("Area", System.Numerics.Vector2.Zero);
        // The middle of the screen less 10 % on each side.
        area.SetPlacement(new System.Numerics.Vector2(0.1f), new System.Numerics.Vector2(0.9f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var view = new SceneObject(ui.World, "Owner").AddComponent<WebView>();
        view.ReferenceRectTransform = area;
        view.Load("http://127.0.0.1/page");
        ui.World.Step(0.1);
        // 10 % of 800 by 600 is (80, 60), and the 80 % left in the middle is 640 by 480.
        Assert.Equal(new Rect(80, 60, 640, 480), view.Frame);
        ui.World.Service<Engine.Platform.Screen>().SetSize(1000, 400);
        // The canvases are laid out when the frame is drawn; the view follows in the next update.
        ui.World.Render();
        ui.World.Step(0.1);
        // The same shares of 1000 by 400 give (100, 40) and 800 by 320.
        Assert.Equal(new Rect(100, 40, 800, 320), view.Frame);
    }

    /// <summary>
    /// Compares floats within a tolerance, as alpha is built up from steps of 0.1 and may miss the
    /// round value by a little.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values that count as equal must have the same hash code. Nearby floats would hash
        /// differently, so one constant is used for all.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}

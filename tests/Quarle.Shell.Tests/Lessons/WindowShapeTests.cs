/*
 * Plays the app at a list of window sizes and compares what is on screen as rectangles in screen
 * coordinates. Each test sets the size first, taps its way to the hall or a lesson, and steps a
 * few frames so that the layout has settled before anything is measured. UiRect measures elements
 * of a form and ScreenRect measures world objects through their camera, which puts both in the
 * same space. Inside then tests a rectangle against the window, and Overlaps tests it against the
 * others.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Framework.Logging;
using Rect = Quarle.Engine.Maths.Rect;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The hall and the lesson laid out in windows of every shape, from 4:3 to 21:9 and portrait:
/// every panel and card inside the window, nothing of the form over the board, the dog's corner
/// beside the board, on screen.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>
    /// Started in the initializer, so each row of a theory runs in an app of its own and no window
    /// size carries over to the next.
    /// </summary>
    private readonly LessonApp _app = new LessonApp().Start();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Width and height of each window. All three theories take their rows from here, so a shape
    /// added to the list is checked in the lesson, at its end and in the hall.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new()
    {
        { 1024, 768 },    // 4:3
        { 1280, 720 },    // 16:9
        { 800, 450 },     // a small 16:9 window
        { 2560, 1080 },   // 21:9
        { 1000, 1000 },   // square
        { 600, 800 },     // portrait 3:4
        { 1080, 1920 },   // portrait 9:16
    };

    /// <summary>
    /// Names of direct children of the lesson form, looked up with Find, so a renamed panel breaks
    /// the tests here. NextButton is measured in the first test as well, although the second has to
    /// wait for it to become active: its place must be free before it shows.
    /// </summary>
    private static readonly string[] s_panels = ["BackButton", "Zi", "Stroke", "Turns", "Hint", "NextButton"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_lesson_keeps_its_panels_off_the_board_and_the_dog_on_screen(int width, int height)
    {
        // Set before the first form is waited for, so that the later canvas passes lay the forms
        // out for this size.
        _app.World.Service<Screen>().SetSize(width, height);
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Step(2);   // the cards laid out for the window
        _app.Tap(hall, "Cards/Card3");
        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        // The pattern fails both while no board exists and while the board has no data yet, so one
        // wait covers both stages.
        _app.StepUntil(() => Board is { ziData: not null }, "the board set up");
        _app.Step(3);
        var board = Board!;
        var camera = board._camera!;
        var screen = new Rect(0, 0, width, height);

        // The board's area is taken from the sprite of its child "ban", in world units, and is
        // turned into screen coordinates before it is compared with the panels.
        var ban = board.SceneObject.Transform.Find("ban")!.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
        var boardRect = ScreenRect(camera, ban.Min, ban.Max);
        Assert.True(Inside(boardRect, screen), $"the board {boardRect} is not inside the {width}x{height} window");
        // The board uses the space it is given: at least a third of the window's shorter side.
        Assert.True(boardRect.Width > Math.Min(width, height) / 3f, $"the board {boardRect} is small in {width}x{height}");

        var panels = s_panels.Select(name => (name, rect: UiRect(lesson.Transform.Find(name)!.SceneObject))).ToList();
        foreach (var (name, rect) in panels)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} is not inside the {width}x{height} window");
            Assert.False(rect.Overlaps(boardRect), $"{name} {rect} lies over the board {boardRect} in {width}x{height}");
        }
        // The two loops meet each pair twice and each panel with itself. The strict comparison of
        // names lets one order through, so six panels give 15 checks out of 36 passes. This needs
        // the names to differ.
        foreach (var (a, ra) in panels)
            foreach (var (b, rb) in panels)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(ra.Overlaps(rb), $"{a} {ra} and {b} {rb} overlap in {width}x{height}");

        // The dog's corner: its stops, a dog's body around each, beside the board and in the window.
        foreach (var stop in board.gouPathPoints)
        {
            // The box reaches 1.2 units left, 1.0 right, 0.85 down and 2.0 up from the stop. A
            // stop at (5, -2) gives the corners (3.8, -2.85) and (6, 0).
            var dog = ScreenRect(camera, stop + new Vector3(-1.2f, -0.85f, 0), stop + new Vector3(1.0f, 2.0f, 0));
            Assert.True(Inside(dog, screen), $"the dog at {stop} ({dog}) is not inside the {width}x{height} window");
            Assert.False(dog.Overlaps(boardRect), $"the dog at {stop} ({dog}) lies over the board in {width}x{height}");
        }
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    // The end of a lesson: the read-aloud panel and the next button join the panels, all off the board and apart.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_end_of_a_lesson_keeps_the_read_aloud_panel_and_the_next_button_off_the_board(int width, int height)
    {
        _app.World.Service<Screen>().SetSize(width, height);
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Step(2);
        _app.Tap(hall, "Cards/Card1");   // 一: one stroke a turn
        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        _app.StepUntil(() => Board is { ziData: not null }, "the board set up");
        _app.Step(3);
        var board = Board!;
        _app.TraceStroke(board, 1);
        // Both conditions matter: the count has moved on to the second turn and the finish flag is
        // down again, so the next trace meets a board that is ready for it. The limit is 1200
        // frames.
        _app.StepUntil(() => !board.isAllFinish && board._curCnt == 1, "the second turn", maxFrames: 60 * 20);
        _app.TraceStroke(board, 2);
        var next = lesson.Transform.Find("NextButton")!.SceneObject;
        // The rectangles are read only after the button is active, so they describe the form as it
        // stands at the lesson's end. The read-aloud panel has to be active by then too.
        _app.StepUntil(() => next.ActiveInHierarchy, "the next button", maxFrames: 60 * 20);
        Assert.True(lesson.Transform.Find("ReadAloud")!.SceneObject.ActiveInHierarchy);

        var screen = new Rect(0, 0, width, height);
        var ban = board.SceneObject.Transform.Find("ban")!.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
        var boardRect = ScreenRect(board._camera!, ban.Min, ban.Max);
        // With ReadAloud there are seven names, which makes 21 pairs in the loop below.
        var panels = s_panels.Append("ReadAloud").Select(name => (name, rect: UiRect(lesson.Transform.Find(name)!.SceneObject))).ToList();
        foreach (var (name, rect) in panels)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} is not inside the {width}x{height} window");
            Assert.False(rect.Overlaps(boardRect), $"{name} {rect} lies over the board {boardRect} in {width}x{height}");
            foreach (var (other, otherRect) in panels)
                if (string.CompareOrdinal(name, other) < 0) Assert.False(rect.Overlaps(otherRect), $"{name} {rect} and {other} {otherRect} overlap in {width}x{height}");
        }
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_hall_shows_every_card_of_a_six_card_page_whole_and_apart(int width, int height)
    {
        _app.World.Service<Screen>().SetSize(width, height);
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Step(2);                   // the form's first canvas pass lays the hall out for the window
        _app.Tap(hall, "PrevButton");   // the last page: six cards
        _app.Step(2);
        // The title proves which page is shown before its cards are measured; a page with fewer
        // cards would not test the fullest layout.
        Assert.Equal("再多一点", _app.TextAt(hall, "Title/Label"));
        var screen = new Rect(0, 0, width, height);
        var cards = Enumerable.Range(1, 6).Select(i => hall.Transform.Find($"Cards/Card{i}")!.SceneObject).ToList();
        Assert.All(cards, c => Assert.True(c.ActiveInHierarchy));
        // The stars are a child with a rectangle of its own that may reach past the card, so both
        // are measured as one. A card from (0, 0) to (100, 80) with stars from (20, -10) to (80,
        // 10) counts as (0, -10) to (100, 80).
        var rects = cards.Select(c => Union(UiRect(c), UiRect(c.Transform.Find("Stars")!.SceneObject))).ToList();
        // The parts that frame the cards. Each is tested against every card, against the window
        // and against the other parts.
        var fixedParts = new[] { "BackButton", "Title", "PrevButton", "NextButton", "Coins", "PageBacking", "GamesButton", "ServicesButton", "ScanButton", "AllButton", "VideoButton" }.Select(n => (n, UiRect(hall.Transform.Find(n)!.SceneObject))).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.True(Inside(rects[i], screen), $"card {i + 1} {rects[i]} is not inside the {width}x{height} window");
            // Starting at i + 1 meets each pair once: 15 checks for six cards.
            for (var j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]), $"cards {i + 1} and {j + 1} overlap in {width}x{height}");
            foreach (var (name, rect) in fixedParts) Assert.False(rects[i].Overlaps(rect), $"card {i + 1} {rects[i]} lies under {name} {rect} in {width}x{height}");
        }
        foreach (var (name, rect) in fixedParts)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} is not inside the {width}x{height} window");
            foreach (var (other, otherRect) in fixedParts)
                if (string.CompareOrdinal(name, other) < 0)
                    Assert.False(rect.Overlaps(otherRect), $"{name} {rect} and {other} {otherRect} overlap in {width}x{height}");
        }
        // The sun stays whole in the view.
        var sun = XLuaComponentUtils.Unity_GetGameObjectWithTag("HallSun")!.GetComponent<SpriteRenderer>()!.Bounds;
        // The sun is a sprite in the world and not part of the form, so its bounds go through the
        // main camera.
        var view = XLuaComponentUtils.Unity_GetGameObjectWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.True(Inside(ScreenRect(view, sun.Min, sun.Max), screen), $"the sun is cut in {width}x{height}");
    }

    /// <summary>
    /// Looked up by tag at each read, as the board exists only once the lesson's scene is there.
    /// Null until then.
    /// </summary>
    private HandWriter? Board => XLuaComponentUtils.Unity_GetGameObjectWithTag("LessonBoard")?.GetComponent<HandWriter>();

    /// <summary>
    /// Projects two opposite corners and sorts each axis, so the result has no negative size
    /// whichever way the axes run. Two corners are enough only while the box's sides stay parallel
    /// to the screen's.
    /// </summary>
    private static Rect ScreenRect(Camera camera, Vector3 min, Vector3 max)
    {
        var a = camera.WorldToScreenPoint(min);
        var b = camera.WorldToScreenPoint(max);
        return Rect.FromMinMax(new Vector2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y)), new Vector2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Corners 0 and 2 lie on a diagonal and therefore span the whole rectangle. The element must
    /// have a rect transform; a plain object fails here.
    /// </summary>
    private static Rect UiRect(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.RectTransform!.GetWorldCorners(corners);
        var a = UIScreenPoints.WorldToScreenPoint(null, corners[0]);
        var b = UIScreenPoints.WorldToScreenPoint(null, corners[2]);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    // Within half a pixel: edges are computed in floats.
    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;
}

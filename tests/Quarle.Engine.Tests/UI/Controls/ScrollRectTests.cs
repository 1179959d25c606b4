/*
 * Checks how a scroll view moves its content under flings, the wheel, direct placement and a
 * linked scrollbar. Each test builds its own fixture, gets a view and content from MakeView,
 * scripts pointer input by frame number, and then steps the world so that the script plays. Fling
 * both writes a drag into the script and returns the frames to step, so its result goes straight
 * into Step. Positions are read from the content's AnchoredPosition.Y, which starts at 0 and grows
 * as the content goes up.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;

namespace Quarle.Engine.Tests.UI.Controls;

public class ScrollRectTests
{
    /// <summary>A 200 x 200 view centred on the screen with vertical content of the given height centred in it.</summary>
    private static (ScrollRect Scroll, RectTransform Content) MakeView(EventFixture f, float contentHeight, MovementType movement = MovementType.Elastic)
    {
        // The content is centred in the view, so it can travel (contentHeight - 200) / 2 either
        // way before an edge shows: 900 for a height of 2000, 400 for 1000, 100 for 400. At a
        // height of 100 it is shorter than the view, so it has no free travel.
        var view = f.Box("view", new Vector2(400, 300), new Vector2(200, 200));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = f.Ui.Element("content", new Vector2(200, contentHeight), view.Transform);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    /// <summary>Presses at the view's centre and drags up by <paramref name="step"/> pixels a frame, releasing after <paramref name="moves"/> moves.</summary>
    private static int Fling(EventFixture f, float step, int moves)
    {
        // There is one point more than there are moves, because the press takes the first. With
        // step 20 and 5 moves the points run from y 300 to y 400. The return value is the number
        // of points, one per frame.
        var points = new Vector2[moves + 1];
        for (var i = 0; i <= moves; i++) points[i] = new Vector2(400, 300 + step * i);
        f.Input.Stroke(1, points);
        return moves + 1;
    }

    [Fact]
    public void After_a_fling_the_content_coasts_slower_and_slower_and_comes_to_rest()
    {
        using var f = new EventFixture();
        var (scroll, content) = MakeView(f, 2000);
        f.Step(Fling(f, 20, 5));
        var atRelease = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        // The pointer moves 20 px a frame at 60 frames a second, about 1200 px a second, so the
        // bound of 300 only has to prove that a real speed survived the drag.
        Assert.True(speed > 300, $"speed at release {speed}");

        var last = atRelease;
        // Starts at the largest float so that the first coasting frame has no earlier step to be
        // compared with; from then on a frame may not move further than the one before, give or
        // take rounding.
        var lastStep = float.MaxValue;
        for (var frame = 0; frame < 300 && scroll.Velocity != Vector2.Zero; frame++)
        {
            f.Step();
            var moved = content.AnchoredPosition.Y - last;
            Assert.True(moved >= 0 && moved <= lastStep + 1e-3f, $"frame {frame}: moved {moved} after {lastStep}");
            lastStep = moved;
            last = content.AnchoredPosition.Y;
        }
        // The loop also ends after 300 frames, so this tells content that came to rest from
        // content that is still moving.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The coast covers about speed / ln(1 / deceleration rate).
        Assert.InRange(last - atRelease, speed / MathF.Log(1 / 0.135f) * 0.8f, speed / MathF.Log(1 / 0.135f) * 1.2f);
        f.Step(10);
        Assert.Equal(last, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Without_inertia_the_content_stops_where_the_drag_left_it()
    {
        using var f = new EventFixture();
        var (scroll, content) = MakeView(f, 2000);
        scroll.Inertia = false;
        f.Step(Fling(f, 20, 5));
        var atRelease = content.AnchoredPosition.Y;
        f.Step(30);
        Assert.Equal(atRelease, content.AnchoredPosition.Y);
        // The pointer travels 100 px in five moves, but the content follows from where the drag
        // began, at the first move, so it covers 400 - 320 = 80.
        Assert.Equal(80, atRelease, 3);
    }

    [Fact]
    public void Content_pulled_past_the_edge_lags_behind_the_pointer_and_springs_back_once_let_go()
    {
        using var f = new EventFixture();
        var (scroll, content) = MakeView(f, 100);
        f.Step(Fling(f, -20, 4));
        var pulled = content.AnchoredPosition.Y;
        // The pointer went 60 px down from where the drag began; the content follows less far.
        Assert.InRange(pulled, -59f, -5f);

        // It may carry on a little with the drag's speed, but it never passes the edge on its way back.
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            Assert.True(content.AnchoredPosition.Y <= 1e-3f, $"frame {i}: {content.AnchoredPosition.Y}");
        }
        // The content is shorter than the view and rests at its centred start, so springing back
        // means returning to 0.
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_the_edge()
    {
        using var f = new EventFixture();
        var (_, content) = MakeView(f, 400, MovementType.Clamped);
        // The content may move between -100 and 100 before an edge shows.
        f.Step(Fling(f, 40, 8));
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
        f.Step(30);
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_normalized_position_reads_and_places_the_view_over_the_content_and_drives_a_scrollbar()
    {
        using var f = new EventFixture();
        var (scroll, content) = MakeView(f, 1000);
        var bar = f.Box("bar", new Vector2(520, 300), new Vector2(20, 200)).SceneObject.AddComponent<Scrollbar>();
        var handle = f.Box("handle", new Vector2(520, 300), Vector2.Zero, bar.Transform);
        bar.HandleRect = handle.RectTransform;
        bar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;
        var heard = new List<Vector2>();
        scroll.OnValueChanged.AddListener(heard.Add);

        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 1;
        // 1 means the top of the content is in view. The content reaches 500 above its centre and
        // the view 100, so it has to go down by 400; at 0 it goes up by the same amount.
        Assert.Equal(-400, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        // The bar is read only after a frame has run. Its size is then the visible share of the
        // content, 200 / 1000 = 0.2.
        f.Step();
        Assert.Equal(0.2f, bar.Size, 4);
        Assert.Equal(0f, bar.Value, 4);
        Assert.Equal(0f, heard[^1].Y, 4);

        // No frame is stepped here: setting the bar must reach the view and the handle at once.
        // The handle covers 0.2 of the track, which leaves 0.8 to move in, so it starts at 0.75 *
        // 0.8 = 0.6.
        bar.Value = 0.75f;
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0.75f * 0.8f, handle.RectTransform.AnchorMin.Y, 4);
    }

    [Fact]
    public void The_wheel_moves_the_content_by_the_scroll_sensitivity()
    {
        using var f = new EventFixture();
        var (scroll, content) = MakeView(f, 1000);
        scroll.ScrollSensitivity = 10;
        // The pointer must be over the view before the wheel turns, so the move is scripted one
        // frame ahead of the scroll.
        f.Input.Move(1, new Vector2(400, 300)).Scroll(2, new Vector2(0, 1));
        f.Step(2);
        // Turning the wheel away from the user shows what lies above: the content goes down.
        Assert.Equal(-10, content.AnchoredPosition.Y, 3);
    }
}

using System.Numerics;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;

namespace Quarle.Engine.Tests.UI.Controls;

public class ScrollbarTests
{
    /// <summary>A 200 x 20 bar centred on the screen (track 300..500) whose handle covers a quarter of it.</summary>
    private static Scrollbar MakeBar(EventFixture f, SliderDirection direction)
    {
        var bar = f.Box("bar", new Vector2(400, 300), new Vector2(200, 20)).SceneObject.AddComponent<Scrollbar>();
        var handle = f.Box("handle", new Vector2(400, 300), Vector2.Zero, bar.Transform);
        bar.HandleRect = handle.RectTransform;
        bar.Direction = direction;
        bar.Size = 0.25f;
        return bar;
    }

    [Theory]
    // The handle (50 long) starts at the start edge: 300..350 left to right, 450..500 right to left.
    // Grabbed 10 in from its centre and moved 75 toward the far edge: half of the free 150.
    [InlineData(SliderDirection.LeftToRight, 335, 410, 0.5f)]
    [InlineData(SliderDirection.RightToLeft, 465, 390, 0.5f)]
    // Dragged past the far edge it stops there.
    [InlineData(SliderDirection.LeftToRight, 335, 600, 1f)]
    public void Dragging_the_handle_moves_it_with_the_pointer(SliderDirection direction, float grabX, float dropX, float value)
    {
        using var f = new EventFixture();
        var bar = MakeBar(f, direction);
        f.Input.Press(1, new Vector2(grabX, 300)).Move(2, new Vector2((grabX + dropX) / 2, 300)).Move(3, new Vector2(dropX, 300)).Release(4);
        f.Step(4);
        Assert.Equal(value, bar.Value, 3);
        var start = direction == SliderDirection.LeftToRight ? value * 0.75f : (1 - value) * 0.75f;
        Assert.Equal(start, bar.HandleRect!.AnchorMin.X, 3);
        Assert.Equal(start + 0.25f, bar.HandleRect.AnchorMax.X, 3);
    }

    [Fact]
    public void A_press_on_the_track_pages_toward_it_and_steps_snap_the_value()
    {
        using var f = new EventFixture();
        var bar = MakeBar(f, SliderDirection.LeftToRight);
        var heard = new List<float>();
        bar.OnValueChanged.AddListener(heard.Add);
        f.Input.Press(1, new Vector2(480, 300)).Release(2).Press(3, new Vector2(480, 300)).Release(4);
        f.Step(4);
        Assert.Equal(new[] { 0.25f, 0.5f }, heard);

        bar.NumberOfSteps = 3;
        bar.Value = 0.3f;
        Assert.Equal(0.5f, bar.Value);
        bar.Value = 0.2f;
        Assert.Equal(0f, bar.Value);
    }
}

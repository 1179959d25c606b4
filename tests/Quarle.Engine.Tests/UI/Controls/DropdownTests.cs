/*
 * Drives a dropdown through scripted pointer and key input and checks its list, value, caption and
 * events. MakeDropdown builds the control with a hidden item template and three options, and the
 * tests then queue input by frame number. Nothing happens until f.Step plays those frames, so a
 * test can queue a whole interaction and stop partway to look at the open list.
 */
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI.Controls;

public class DropdownTests
{
    /// <summary>
    /// The centre of the dropdown's box, used both to place it and to click it.
    /// </summary>
    private static readonly Vector2 OnDropdown = new(400, 500);

    /// <summary>A dropdown at the top of the screen whose template list opens below it, items 30 units high from y 420 down.</summary>
    private static Dropdown MakeDropdown(EventFixture f)
    {
        var dropdown = f.Box("dropdown", OnDropdown, new Vector2(160, 30)).SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = f.Ui.Element("caption", new Vector2(140, 30), dropdown.Transform).SceneObject.AddComponent<Text>();
        var template = f.Box("template", new Vector2(400, 390), new Vector2(160, 120), dropdown.Transform);
        var content = f.Ui.Element("content", new Vector2(160, 30), template.Transform);
        content.Position = new Vector3(400, 420, 0);
        var item = f.Box("item", new Vector2(400, 420), new Vector2(160, 30), content);
        var toggle = item.SceneObject.AddComponent<Toggle>();
        // The item's children are made in the order check, label, icon. A test finds the icon as
        // child 2, so a new child must not go in before it.
        toggle.Graphic = f.Box("check", new Vector2(330, 420), new Vector2(16, 16), item.Transform);
        dropdown.ItemText = f.Ui.Element("label", new Vector2(120, 30), item.Transform).SceneObject.AddComponent<Text>();
        dropdown.ItemImage = f.Box("icon", new Vector2(460, 420), new Vector2(20, 20), item.Transform);
        // The template only serves as a pattern for the list, so it is switched off and must not
        // show or take clicks itself.
        template.SceneObject.SetActive(false);
        dropdown.Template = template.RectTransform;
        // Only "blue" gets a sprite, so the tests can tell items whose icon is shown from those
        // whose icon is disabled.
        var sprite = new Sprite(new Texture2D(4, 4, TextureFormat.RGBA32, "icon"), new Quarle.Engine.Maths.Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), name: "blue icon");
        dropdown.AddOptions(new[] { new OptionData("red"), new OptionData("green"), new OptionData("blue", sprite) });
        return dropdown;
    }

    [Fact]
    public void A_click_opens_one_item_per_option_and_picking_one_sets_the_value_and_closes_the_list()
    {
        using var f = new EventFixture();
        var dropdown = MakeDropdown(f);
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);
        Assert.Equal("red", dropdown.CaptionText!.Content);

        // Items are 30 high from y 420 down, so their centres are at 420, 390 and 360, and the
        // second click lands on "blue". Only the opening click is played by the first Step(2).
        f.Input.Press(1, OnDropdown).Release(2).Press(3, new Vector2(400, 360)).Release(4);
        f.Step(2);
        Assert.True(dropdown.IsExpanded);
        var items = dropdown.ListObject!.GetComponentsInChildren<Toggle>();
        Assert.Equal(new[] { "Item 0: red", "Item 1: green", "Item 2: blue" }, items.Select(t => t.Name));
        Assert.Equal(new[] { true, false, false }, items.Select(t => t.IsOn));
        Assert.Equal(new[] { "red", "green", "blue" }, items.Select(t => t.GetComponentInChildren<Text>()!.Content));
        Assert.Equal(new[] { false, false, true }, items.Select(t => t.SceneObject.Transform.GetChild(2).SceneObject.GetComponent<Image>()!.Enabled));
        // The template itself is untouched and stays hidden.
        Assert.False(dropdown.Template!.SceneObject.ActiveSelf);

        // The remaining two frames play the click on the item, which must raise the change event
        // just once.
        f.Step(2);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, heard);
        Assert.Equal("blue", dropdown.CaptionText.Content);
        Assert.False(dropdown.IsExpanded);
        Assert.Same(dropdown.SceneObject, f.Events.CurrentSelectedObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_beside_the_list_or_escape_closes_it_without_a_change(bool escape)
    {
        using var f = new EventFixture();
        var dropdown = MakeDropdown(f);
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);
        f.Input.Press(1, OnDropdown).Release(2);
        // Either input begins in frame 3, after the opening click has been released in frame 2.
        if (escape) f.Input.KeyPress(3, Key.Escape);
        else f.Input.Press(3, new Vector2(100, 100)).Release(4);
        f.Step(4);
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(heard);
        Assert.Equal(0, dropdown.Value);
        // Nothing of the list is left to hit.
        Assert.Equal(new[] { "caption", "dropdown" }, f.HitNames(OnDropdown));
    }

    [Fact]
    public void The_value_stays_within_the_options()
    {
        using var f = new EventFixture();
        var dropdown = MakeDropdown(f);
        // Index 7 is cut to the last option, 2. With no options the value falls back to 0 and the
        // caption is emptied.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText!.Content);
    }
}

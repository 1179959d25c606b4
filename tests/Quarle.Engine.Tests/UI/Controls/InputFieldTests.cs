/*
 * Covers text editing in an input field: focus, typing, caret movement, key repeat, content
 * filters, masking and caret placement by pointer. MakeField wires a field to its label and
 * placeholder and records its events in one log, which makes the order between different events
 * testable. Input is queued by frame number and takes effect as f.Step plays the frames. Selecting
 * a field through the event system also starts an edit, which several tests use in place of a
 * click.
 */
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI.Controls;

public class InputFieldTests
{
    private static readonly Vector2 OnField = new(400, 300);

    private static (InputField Field, Text Label, Text Placeholder, List<string> Log) MakeField(EventFixture f)
    {
        var field = f.Box("field", OnField, new Vector2(200, 40)).SceneObject.AddComponent<InputField>();
        var label = f.Ui.Element("label", new Vector2(180, 30), field.Transform).SceneObject.AddComponent<Text>();
        var placeholder = f.Ui.Element("placeholder", new Vector2(180, 30), field.Transform).SceneObject.AddComponent<Text>();
        placeholder.Content = "Enter a name";
        field.TextComponent = label;
        field.Placeholder = placeholder;
        // All three events share this list, and setting Text from code is logged too. Tests that
        // do so clear the log before the part they check.
        var log = new List<string>();
        field.OnValueChanged.AddListener(t => log.Add($"changed {t}"));
        field.OnEndEdit.AddListener(t => log.Add($"end {t}"));
        field.OnTextSubmitted.AddListener(t => log.Add($"submit {t}"));
        return (field, label, placeholder, log);
    }

    [Fact]
    public void Typing_backspace_and_return_edit_the_text_and_end_the_edit()
    {
        using var f = new EventFixture();
        var (field, label, placeholder, log) = MakeField(f);
        Assert.True(placeholder.Enabled);
        // Characters typed in the same frame arrive as one change, so "ab" is logged once and "c"
        // separately. Return then logs the end of the edit before the submit.
        f.Input.Press(1, OnField).Release(2).Type(3, "ab").Type(4, "c").KeyPress(5, Key.Backspace).KeyPress(7, Key.Return);
        f.Step(2);
        Assert.True(field.IsFocused);
        f.Step(6);
        Assert.Equal(new[] { "changed ab", "changed abc", "changed ab", "end ab", "submit ab" }, log);
        Assert.False(field.IsFocused);
        Assert.Equal("ab", label.Content);
        Assert.False(placeholder.Enabled);
        // Return ended the edit without also submitting the field again.
        Assert.Same(field.SceneObject, f.Events.CurrentSelectedObject);
    }

    [Fact]
    public void Return_on_the_selected_field_edits_again_and_a_press_elsewhere_ends_the_edit()
    {
        using var f = new EventFixture();
        var (field, _, _, log) = MakeField(f);
        field.Text = "ab";
        log.Clear();
        // Selecting starts an edit and the next call ends it, which leaves the field selected but
        // not being edited. That is the state in which Return has to start a new edit.
        f.Events.SetSelectedObject(field.SceneObject);
        field.DeactivateInputField();
        log.Clear();
        f.Input.KeyPress(1, Key.Return).Type(3, "x").Press(4, new Vector2(50, 50)).Release(5);
        f.Step(5);
        // The new text goes after "ab", and ending the edit by a press elsewhere raises no submit,
        // unlike Return.
        Assert.Equal(new[] { "changed abx", "end abx" }, log);
        Assert.Null(f.Events.CurrentSelectedObject);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_it_started_with()
    {
        using var f = new EventFixture();
        var (field, _, _, log) = MakeField(f);
        field.Text = "keep";
        log.Clear();
        f.Events.SetSelectedObject(field.SceneObject);
        // The typed "!!" is reported first, then the return to "keep" as a change of its own, then
        // the end of the edit.
        f.Input.Type(1, "!!").KeyPress(2, Key.Escape);
        f.Step(3);
        Assert.Equal("keep", field.Text);
        Assert.Equal(new[] { "changed keep!!", "changed keep", "end keep" }, log);
    }

    [Fact]
    public void The_caret_moves_with_arrows_home_and_end_and_typing_goes_in_at_it()
    {
        using var f = new EventFixture();
        var (field, _, _, _) = MakeField(f);
        f.Events.SetSelectedObject(field.SceneObject);
        // Step by step: "ac", left to 1, "b" gives "abc" with the caret at 2, Home and "<" give
        // "<abc", End goes to 4, and the emoji is added there. Left and Delete then work on the
        // emoji.
        f.Input.Type(1, "ac").KeyPress(2, Key.LeftArrow).Type(4, "b").KeyPress(5, Key.Home).Type(7, "<").KeyPress(8, Key.End)
            .Type(10, "😀").KeyPress(11, Key.LeftArrow).KeyPress(13, Key.Delete);
        f.Step(4);
        Assert.Equal("abc", field.Text);
        Assert.Equal(2, field.CaretPosition);
        f.Step(6);
        Assert.Equal("<abc😀", field.Text);
        f.Step(4);
        // The emoji is one character for the caret and for Delete.
        Assert.Equal("<abc", field.Text);
        // The emoji takes two UTF-16 units, so Left has to go back from 6 to 4. A move by one unit
        // would stop inside the pair, and Delete would leave half of it.
        Assert.Equal(4, field.CaretPosition);
    }

    [Fact]
    public void A_held_backspace_repeats_after_half_a_second_every_twentieth_of_a_second()
    {
        using var f = new EventFixture();
        var (field, _, _, _) = MakeField(f);
        field.Text = new string('x', 30);
        f.Events.SetSelectedObject(field.SceneObject);
        // Held for 60 frames of 1/60 s: the press, then repeats at 0.5, 0.55 ... 0.95 s after it.
        f.Input.KeyDown(1, Key.Backspace).KeyUp(61, Key.Backspace);
        f.Step(70);
        // One deletion comes from the press and ten from the repeats at 0.5 to 0.95 s, 11 in all.
        // The steps go on past the release, so a repeat that did not stop would show.
        Assert.Equal(30 - 11, field.Text.Length);
    }

    [Theory]
    [InlineData(ContentType.Standard, 0, "Hi, 你好!", "Hi, 你好!")]
    [InlineData(ContentType.Integer, 0, "-12a3-4.5", "-12345")]
    [InlineData(ContentType.Decimal, 0, "-1.2.3x", "-1.23")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9é", "abc9")]
    [InlineData(ContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(ContentType.Integer, 2, "9876", "98")]
    public void The_content_type_and_character_limit_filter_typed_and_set_text(ContentType type, int limit, string typed, string expected)
    {
        // A limit of 0 means no limit. Integer keeps a minus only at the front, so "-12a3-4.5"
        // becomes "-12345". Decimal keeps the first point only, and Alphanumeric drops the space,
        // the underscore and the accented letter.
        using var f = new EventFixture();
        var (field, _, _, _) = MakeField(f);
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.Text = typed;
        Assert.Equal(expected, field.Text);

        // The same text is entered again from empty, one character per frame, because typing has
        // to filter exactly as setting the text does.
        field.Text = "";
        f.Events.SetSelectedObject(field.SceneObject);
        foreach (var (ch, i) in typed.Select((c, i) => (c, i))) f.Input.Type(1 + i, ch.ToString());
        f.Step(typed.Length + 1);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_password_shows_one_mask_character_per_character_and_a_number_cannot_go_in_front_of_its_minus()
    {
        using var f = new EventFixture();
        var (field, label, _, _) = MakeField(f);
        field.ContentType = ContentType.Password;
        // Six characters in seven UTF-16 units, since the emoji takes two. The label must show
        // six, so the mask counts characters and not units.
        field.Text = "s3cr😀t";
        Assert.Equal("*****", label.Content[..5]);
        Assert.Equal(6, label.Content.Length);

        field.ContentType = ContentType.Integer;
        field.Text = "-5";
        f.Events.SetSelectedObject(field.SceneObject);
        // Home puts the caret before the minus, where a 7 would make "7-5". The digit is refused
        // and the text stays as it was.
        f.Input.KeyPress(1, Key.Home).Type(3, "7");
        f.Step(3);
        Assert.Equal("-5", field.Text);
    }
}

/// <summary>
/// Checks the pointer-to-caret mapping against the glyph bounds of the laid-out label, so it does
/// not depend on fixed character widths.
/// </summary>
public class InputFieldCaretTests
{
    [Theory]
    // Pressed on the left half of "c" the caret goes before it, on the right half after it.
    [InlineData(0.25f, 2)]
    [InlineData(0.75f, 3)]
    public void A_press_puts_the_caret_at_the_nearest_character_edge(float across, int caret)
    {
        using var f = new EventFixture();
        var field = f.Box("field", new Vector2(400, 300), new Vector2(300, 40)).SceneObject.AddComponent<InputField>();
        field.Navigation = NavigationMode.None;
        var label = f.Ui.Element("label", new Vector2(280, 30), field.Transform).SceneObject.AddComponent<Text>();
        label.FontSize = 20;
        field.TextComponent = label;
        field.Text = "abcd";
        // The glyph bounds below exist only once the label has been laid out with its new text.
        f.Ui.Update();
        var c = label.Layout.Glyphs.Single(g => g.CodePoint == 'c').Bounds;
        // Glyph bounds are in the label's local space, so the point is transformed before it
        // serves as a screen position for the press.
        var world = label.Transform.TransformPoint(new Vector3(c.X + c.Width * across, c.Center.Y, 0));
        f.Input.Press(1, new Vector2(world.X, world.Y)).Release(2).Type(3, "X");
        f.Step(3);
        // A press at 0.25 of "c" gives "abXcd" and one at 0.75 gives "abcXd".
        Assert.Equal("abcd".Insert(caret, "X"), field.Text);
        // After typing the caret stands right after the new character, before the next one.
        var rect = field.CaretRect!.Value;
        var glyphs = label.Layout.Glyphs;
        var typed = glyphs.Single(g => g.CodePoint == 'X');
        // The X is not put last in either case, so there is a following glyph. The caret only has
        // to lie between the two centres, which leaves room for glyph spacing.
        var next = glyphs.Single(g => g.SourceIndex == typed.SourceIndex + 1);
        Assert.InRange(rect.X, typed.Bounds.Center.X, next.Bounds.Center.X);
    }
}

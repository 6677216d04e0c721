/*
 * Drives a text field the way a player would: taps and editing keys go in, a frame runs, and the
 * text, caret, selection and clipboard are checked. The constructor wires a field to its label,
 * caret and selection rectangles, and xUnit repeats that for each test. Text and editing keys go
 * through the world's TextEntry, not to the field itself, so they land only while the field is
 * typing; tests start that with a tap or BeginTyping.
 */
using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;

namespace Twofold.Engine.Tests.Interface;

/// <summary>The one-line text field: typing in any script, the caret and selection, the editing keys, the clipboard, and the typing focus.</summary>
public sealed class InputFieldTests
{
    private readonly InterfaceFixture _ui = new();
    private readonly InputField _field;
    private readonly Label _label;

    // A 1000 x 80 field in the middle of the screen, text at size 40: with the stand-in measurer a letter is 28 wide.
    public InputFieldTests()
    {
        var rect = _ui.Add("Field", null, Vector2.Zero, new Vector2(1000, 80));
        _field = rect.SceneObject.AddBehaviour<InputField>();
        // Made by hand rather than with the fixture's Add, so that the text object gets a Label
        // and no Image.
        _label = _ui.World.CreateObject("Text", rect.SceneObject).AddBehaviour<Label>();
        _label.SceneObject.AddBehaviour<RectTransform>();
        _label.FontSize = 40;
        _field.textLabel = _label;
        _field.caret = _ui.Add("Caret", rect.SceneObject, Vector2.Zero, Vector2.One);
        _field.selection = _ui.Add("Selection", rect.SceneObject, Vector2.Zero, Vector2.One);
        _field.Padding = 20;
        _ui.World.Step(1d / 60d);
    }

    private TextEntry Entry => TextEntry.Of(_ui.World);

    private void Frame() => _ui.World.Step(1d / 60d);

    /// <summary>
    /// Sends one editing key and runs a frame, so the caller can assert on the field straight away.
    /// </summary>
    private void Edit(TextEditKind kind, bool shift = false)
    {
        Entry.Edit(kind, shift);
        Frame();
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_gap_and_typed_text_of_any_script_goes_in_there()
    {
        _field.Text = "abcd";
        // The field's left edge is at 460; the text starts 20 further; the gap after "ab" is 56 on: 536.
        _ui.Tap(new Vector2(537, 540));
        Assert.True(_field.IsTyping);
        // The gaps nearest to 537 are at 536 (index 2) and 564 (index 3), so the caret goes to 2.
        Assert.Equal(2, _field.CaretIndex);
        Assert.True(_field.caret!.SceneObject.ActiveSelf);

        Entry.Type("Лифт застрял ");
        Entry.Type("ёЁ");
        Frame();

        Assert.Equal("abЛифт застрял ёЁcd", _field.Text);
        // Caret 2, plus 13 characters with the trailing space, plus 2 more, gives 17.
        Assert.Equal(17, _field.CaretIndex);
        Assert.Equal(_field.Text, _label.Text);
    }

    [Fact]
    public void Shift_with_the_arrows_selects_and_typing_replaces_the_selection()
    {
        _field.Text = "hello world";
        _field.BeginTyping();
        Edit(TextEditKind.Home);
        for (var i = 0; i < 5; i++)
            Edit(TextEditKind.Right, shift: true);
        Assert.Equal("hello", _field.SelectedText);
        Assert.True(_field.selection!.SceneObject.ActiveSelf);
        // Five selected letters of 28 each make the highlight 140 wide.
        Assert.Equal(5 * 28f, _field.selection.SizeDelta.X, 3);

        Entry.Type("привет");
        Frame();

        Assert.Equal("привет world", _field.Text);
        Assert.Equal("", _field.SelectedText);
        Assert.False(_field.selection.SceneObject.ActiveSelf);
        Edit(TextEditKind.Left); // no selection: one step back
        // Replacing "hello" left the caret after the six letters of "привет", so one step back is
        // 5.
        Assert.Equal(5, _field.CaretIndex);
    }

    [Theory]
    // text, caret, selection start, the key, the text after, the caret after
    [InlineData("abc", 3, 3, TextEditKind.Backspace, "ab", 2)]
    [InlineData("abc", 0, 0, TextEditKind.Backspace, "abc", 0)]
    [InlineData("abc", 1, 1, TextEditKind.Delete, "ac", 1)]
    [InlineData("abc", 3, 3, TextEditKind.Delete, "abc", 3)]
    [InlineData("abcdef", 4, 1, TextEditKind.Backspace, "aef", 1)] // a selection goes whole
    [InlineData("abcdef", 1, 4, TextEditKind.Delete, "aef", 1)]
    [InlineData("a😀b", 3, 3, TextEditKind.Backspace, "ab", 1)] // a character outside the basic plane is one step
    [InlineData("a😀b", 1, 1, TextEditKind.Delete, "ab", 1)]
    public void The_deleting_keys_take_one_character_or_the_selection(string text, int caret, int anchor, TextEditKind key, string after, int caretAfter)
    {
        _field.Text = text;
        // Select takes the fixed end first and the caret second, the reverse of the data rows.
        // Selecting 1 to 4 in "abcdef" covers "bcd", which leaves "aef" with the caret at 1. The
        // emoji takes two chars, at 1 and 2, so Backspace from 3 lands on 1. BeginTyping comes
        // after Select and has to leave the selection as it is.
        _field.Select(anchor, caret);
        _field.BeginTyping();
        Edit(key);
        Assert.Equal(after, _field.Text);
        Assert.Equal(caretAfter, _field.CaretIndex);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_a_pasted_text_stays_on_one_line()
    {
        _field.Text = "door stuck";
        _field.BeginTyping();
        Edit(TextEditKind.SelectAll);
        Edit(TextEditKind.Copy);
        Assert.Equal("door stuck", MemoryClipboard.Of(_ui.World).GetText());
        // End drops the selection first; otherwise the paste would replace the text and it would
        // read "door stuck" once.
        Edit(TextEditKind.End);
        Edit(TextEditKind.Paste);
        Assert.Equal("door stuckdoor stuck", _field.Text);

        MemoryClipboard.Of(_ui.World).SetText("line one\r\nline\ttwo");
        Edit(TextEditKind.SelectAll);
        Edit(TextEditKind.Paste);
        // The line break, two chars long, becomes a single space, and so does the tab.
        Assert.Equal("line one line two", _field.Text);

        _field.Select(0, 4);
        Edit(TextEditKind.Cut);
        Assert.Equal(" one line two", _field.Text);
        Assert.Equal("line", MemoryClipboard.Of(_ui.World).GetText());
    }

    [Fact]
    public void The_text_stops_at_its_longest_and_control_characters_never_go_in()
    {
        _field.MaxLength = 8;
        _field.BeginTyping();
        Entry.Type("abc\b\u0007def");
        Frame();
        Assert.Equal("abcdef", _field.Text);
        Entry.Type("ghijk");
        Frame();
        // The dropped control characters use up no room: six letters are in, so only "gh" of the
        // next five fits under 8.
        Assert.Equal("abcdefgh", _field.Text);
    }

    [Fact]
    public void Only_the_typing_field_takes_text_and_a_press_elsewhere_or_Enter_ends_its_typing()
    {
        Entry.Type("lost");
        Frame();
        Assert.Equal("", _field.Text); // nobody typing: the text goes nowhere
        Assert.Null(InputField.TypingIn(_ui.World));

        _ui.Tap(new Vector2(960, 540));
        Assert.Same(_field, InputField.TypingIn(_ui.World));
        // The field covers 460 to 1460 across and 500 to 580 up, so this point is well outside it.
        _ui.Tap(new Vector2(100, 100));
        Assert.Null(InputField.TypingIn(_ui.World));
        Assert.False(_field.caret!.SceneObject.ActiveSelf);

        _ui.Tap(new Vector2(960, 540));
        Edit(TextEditKind.Submit);
        Assert.Null(InputField.TypingIn(_ui.World));
    }

    [Fact]
    public void A_text_longer_than_the_field_scrolls_so_the_caret_stays_inside()
    {
        _field.BeginTyping();
        Entry.Type(new string('x', 60)); // 1680 wide in a 960-wide room
        Frame();
        var caret = _field.caret!;
        var right = caret.AnchoredPosition.X;
        // The room inside the padding ends at 20 + 960 = 980, and the caret has to stay near that
        // edge instead of running on to 1700.
        Assert.InRange(right, 900f, 981f);
        Edit(TextEditKind.Home);
        // Home scrolls back to the start: the label returns to the padding at 20, with the caret
        // 1.5 to its left.
        Assert.Equal(20f - 1.5f, caret.AnchoredPosition.X, 3);
        Assert.Equal(20f, _label.GetBehaviour<RectTransform>()!.AnchoredPosition.X, 3);
    }
}

/*
 * Checks text entry from the focusing click to submitting. Make builds a field with its shown text
 * and placeholder, and the tests then click it, send characters or keys, and compare the field's
 * text with what is drawn. Positions and limits count UTF-16 units, while editing keeps a
 * surrogate pair whole.
 */
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static (InputField Field, Text Shown, Text Placeholder) Make(EngineDriver d)
    {
        var canvas = UiBuilder.Canvas();
        var o = UiBuilder.Box(canvas, "Input", 600, 100);
        o.AddComponent<Image>();
        var shown = UiBuilder.Fill(o, "Text").AddComponent<Text>();
        var placeholder = UiBuilder.Fill(o, "Placeholder").AddComponent<Text>();
        placeholder.Content = "请输入礼包码";
        var field = o.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.Text = "";
        // Lays the field out, so that a test can click it at once and find the placeholder in the
        // last frame.
        d.Frame();
        return (field, shown, placeholder);
    }

    [Fact]
    public void Typing_AfterAClick_InsertsAnyCharacter_AndShowsTheCaret()
    {
        using var d = new EngineDriver();
        var (field, shown, placeholder) = Make(d);
        Assert.Contains("请输入礼包码", d.Backend.LastFrame.Texts());

        d.Type("ignored");
        Assert.Equal("", field.Text);
        d.Click("Canvas", "Input");
        Assert.True(field.IsFocused);
        d.Type("ab");
        d.Type("礼包😀");
        // Control characters are dropped, so the text below is unchanged by them.
        d.Type("\r\n\t");

        Assert.Equal("ab礼包😀", field.Text);
        Assert.Equal("ab礼包😀", shown.Content);
        Assert.False(placeholder.Enabled);
        var drawn = d.Backend.LastFrame.FindText("ab礼包😀")!.Value;
        // The length is 6: four single characters and an emoji of two units.
        Assert.Equal(field.Text.Length, drawn.Caret);
    }

    [Fact]
    public void EditingKeys_MoveTheCaretAndRemoveWholeCharacters()
    {
        using var d = new EngineDriver();
        var (field, _, _) = Make(d);
        d.Click("Canvas", "Input");
        d.Type("a😀b");

        // The caret goes from 4 to 3, just after the emoji; Backspace then removes both its units
        // and leaves the caret at 1.
        d.PressKey(Key.Left);
        d.PressKey(Key.Backspace);
        Assert.Equal("ab", field.Text);
        d.PressKey(Key.Home);
        d.Type("x");
        d.PressKey(Key.Delete);
        Assert.Equal("xb", field.Text);
        d.PressKey(Key.End);
        d.Type("y");
        Assert.Equal("xby", field.Text);
        // At the end of the text Right and Delete change nothing, so the caret stays at 3.
        d.PressKey(Key.Right);
        d.PressKey(Key.Delete);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Paste_InsertsTheClipboard_AndEnterSubmitsAndLetsGo()
    {
        using var d = new EngineDriver();
        var (field, shown, _) = Make(d);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        // The line break is left out on pasting, and so doesn't submit the text early.
        d.Backend.Clipboard = "GIFT\n2024";
        d.Click("Canvas", "Input");

        d.PressKey(Key.V, control: true);
        d.PressKey(Key.Enter);

        Assert.Equal(["GIFT2024"], submitted);
        Assert.False(field.IsFocused);
        // A caret of -1 means that none is drawn; the text itself stays after submitting.
        Assert.Equal(-1, d.Backend.LastFrame.FindText("GIFT2024")!.Value.Caret);
        Assert.Equal("GIFT2024", shown.Content);
    }

    [Fact]
    public void CharacterLimit_StopsTyping_WithoutSplittingAPair()
    {
        using var d = new EngineDriver();
        var (field, _, _) = Make(d);
        field.CharacterLimit = 4;
        d.Click("Canvas", "Input");

        // The emoji needs two units and only one is left, so it is refused whole. Then "d" takes
        // the last place and "e" is dropped.
        d.Type("abc😀");
        Assert.Equal("abc", field.Text);
        d.Type("de");
        Assert.Equal("abcd", field.Text);
    }

    [Fact]
    public void ClickingElsewhere_TakesTheKeyboardAway()
    {
        using var d = new EngineDriver();
        var (field, _, placeholder) = Make(d);
        var other = UiBuilder.Button(d.Engine.Find("Canvas")!, "Other", y: 600);
        // The new button needs a layout before it can be clicked.
        d.Frame();
        d.Click("Canvas", "Input");
        d.Click("Canvas", "Other");
        d.Type("zz");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);
        Assert.NotNull(other);
    }
}

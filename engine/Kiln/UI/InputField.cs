using System.Text;

namespace Kiln.UI;

/// <summary>
/// A single line of editable text. A press gives it the keyboard; it takes any typed character
/// (IME-composed ones included), backspace, delete, the arrows, home, end and paste (Ctrl+V), and
/// submits on Enter, which also gives the keyboard up. Line breaks and control characters are
/// left out. The placeholder shows while the text is empty and the field does not have the
/// keyboard. The text widget never wraps; a text wider than the field runs past its edge.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IFocusable
{
    [SerializeField]
    private string text = "";

    private readonly StringBuilder edit = new();
    private int caret;

    /// <summary>The text widget that shows what is typed.</summary>
    public Text? TextComponent;

    public Text? Placeholder;

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            edit.Clear().Append(Clean(value ?? ""));
            if (CharacterLimit > 0 && edit.Length > CharacterLimit)
                edit.Length = CharacterLimit;
            caret = Math.Min(caret, edit.Length);
            Commit();
        }
    }

    /// <summary>The caret's index in <see cref="Text"/>, between characters.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            if (caret > 0 && caret < text.Length && char.IsLowSurrogate(text[caret]))
                caret--;
            Show();
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (TextComponent is { } shown)
            shown.Wrap = false;
        caret = text.Length;
        Show();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused)
            Engine.Ui.Focus(null);
    }

    /// <summary>A field takes the keyboard on the press; the click stops here so no parent acts on it.</summary>
    public void OnPointerClick(PointerEvent e)
    {
    }

    public void OnFocus()
    {
        IsFocused = true;
        caret = text.Length;
        Show();
    }

    public void OnBlur()
    {
        IsFocused = false;
        Show();
    }

    public void OnKeyboard(InputState input)
    {
        if (!IsInteractable)
            return;
        bool control = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        if (control && input.WentDown(Key.V))
            Insert(Engine.Backend.GetClipboardText());
        else if (input.Text.Length > 0)
            Insert(input.Text);
        if (input.WentDown(Key.Backspace) && caret > 0)
            Remove(caret - RuneLengthBefore(caret), caret);
        if (input.WentDown(Key.Delete) && caret < text.Length)
            Remove(caret, caret + RuneLengthAt(caret));
        if (input.WentDown(Key.Left))
            CaretPosition = caret - (caret > 0 ? RuneLengthBefore(caret) : 0);
        if (input.WentDown(Key.Right))
            CaretPosition = caret + (caret < text.Length ? RuneLengthAt(caret) : 0);
        if (input.WentDown(Key.Home))
            CaretPosition = 0;
        if (input.WentDown(Key.End))
            CaretPosition = text.Length;
        if (input.WentDown(Key.Enter))
        {
            OnSubmit.Invoke(text);
            Engine.Ui.Focus(null);
        }
    }

    private void Insert(StringBuilder typed)
    {
        edit.Clear().Append(text);
        for (int i = 0; i < typed.Length; i++)
            InsertChar(typed[i]);
        Commit();
    }

    private void Insert(string typed)
    {
        edit.Clear().Append(text);
        foreach (char c in typed)
            InsertChar(c);
        Commit();
    }

    private void InsertChar(char c)
    {
        // A limit never splits a surrogate pair: the low half goes in exactly when its high half did.
        if (char.IsLowSurrogate(c))
        {
            if (caret == 0 || !char.IsHighSurrogate(edit[caret - 1]))
                return;
        }
        else if (char.IsControl(c) || (CharacterLimit > 0 && edit.Length >= CharacterLimit))
            return;
        else if (char.IsHighSurrogate(c) && CharacterLimit > 0 && edit.Length + 2 > CharacterLimit)
            return;
        edit.Insert(caret, c);
        caret++;
    }

    private void Remove(int from, int to)
    {
        edit.Clear().Append(text).Remove(from, to - from);
        caret = from;
        Commit();
    }

    private void Commit()
    {
        string next = edit.ToString();
        edit.Clear();
        if (next == text)
        {
            Show();
            return;
        }
        text = next;
        caret = Math.Min(caret, text.Length);
        Show();
        OnValueChanged.Invoke(text);
    }

    private int RuneLengthBefore(int index) =>
        index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? 2 : 1;

    private int RuneLengthAt(int index) =>
        index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? 2 : 1;

    private static string Clean(string value)
    {
        foreach (char c in value)
        {
            if (char.IsControl(c))
                return string.Concat(value.Where(static ch => !char.IsControl(ch)));
        }
        return value;
    }

    private void Show()
    {
        if (TextComponent is { } shown)
        {
            shown.Content = text;
            shown.CaretIndex = IsFocused ? caret : -1;
        }
        if (Placeholder is { } placeholder)
            placeholder.Enabled = text.Length == 0 && !IsFocused;
    }
}

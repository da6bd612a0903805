namespace PairDrop.Engine.UI;

/// <summary>
/// A one-line text entry: a press focuses it, the host feeds typed characters, backspace and
/// enter through the event system; the text shows in <see cref="TextComponent"/>, the
/// <see cref="Placeholder"/> while it is empty. Focus ends on enter or on a press elsewhere.
/// </summary>
public class InputField : Selectable
{
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>A text entry does not sink when pressed, unlike a chunky button.</summary>
    public InputField() => PressOffset = System.Numerics.Vector2.Zero;

    /// <summary>Called after every change of the text while editing.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();
    /// <summary>Called with the text when editing ends (enter or focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public CharacterValidation Validation { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The entered text. Setting it from code calls the change listeners too.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; Refresh(); }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Starts editing (the event system sends typed keys here).</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable()) return;
        Scene.Events.SetFocus(this);
    }

    /// <summary>Ends editing and calls the end-edit listeners.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        Scene.Events.SetFocus(null);
    }

    /// <summary>Types one character (ignored unless focused, valid and within the limit).</summary>
    public bool AppendCharacter(char c)
    {
        if (!IsFocused || char.IsControl(c)) return false;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        if (!Accepts(c)) return false;
        SetText(_text + c, notify: true);
        return true;
    }

    /// <summary>Deletes the last character.</summary>
    public bool Backspace()
    {
        if (!IsFocused || _text.Length == 0) return false;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        SetText(_text[..cut], notify: true);
        return true;
    }

    /// <summary>Enter: ends editing.</summary>
    public void Submit() => Unfocus();

    internal void SetFocusedFlag(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        MarkChanged();
        if (!focused) OnEndEdit.Invoke(_text);
    }

    internal override void OnPress(PointerEventData eventData) => Focus();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Scene.Events.SetFocus(null);
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var o = (InputField)original;
        OnValueChanged = o.OnValueChanged.Copy();
        OnEndEdit = o.OnEndEdit.Copy();
        IsFocused = false;
    }

    private bool Accepts(char c)
    {
        switch (Validation)
        {
            case CharacterValidation.Integer:
                return char.IsAsciiDigit(c) || (c == '-' && _text.Length == 0);
            case CharacterValidation.Decimal:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return _text.Length == 0;
                return c == '.' && !_text.Contains('.');
            case CharacterValidation.HexDigits:
                return char.IsAsciiHexDigit(c);
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        MarkChanged();
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (_textComponent != null) _textComponent.Content = _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}

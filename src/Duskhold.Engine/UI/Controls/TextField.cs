namespace Duskhold.Engine;

/// <summary>A control for one line of text. While it is being edited, the keyboard works no actions.</summary>
public partial class TextField : Selectable
{
    const char PasswordMark = '*';
    const int BlinkFrames = 30;

    [Setting] string _text = "";
    [Setting] MethodCall[] _onChange = [];
    [Setting] MethodCall[] _onEndEdit = [];

    string _textBeforeEdit = "";
    int _caret;
    int _editStartFrame;
    (string? Text, int Caret, bool IsPassword, float Width) _laidOut;
    int _firstShown;

    public event Action<string>? OnChanged;

    /// <summary>Editing is over, by Enter, by Escape, or because the selection has left.</summary>
    public event Action<string>? OnEditEnded;

    /// <summary>Shows the text; by default the first label at or below the field.</summary>
    [Setting]
    public Label? Label { get; set; }

    /// <summary>Active only while the field is empty and idle.</summary>
    [Setting]
    public Entity? Placeholder { get; set; }

    /// <summary>With 0, no limit.</summary>
    [Setting]
    public int CharacterLimit { get; set; }

    [Setting]
    public bool IsPassword { get; set; }

    [Setting]
    public bool ReadOnly { get; set; }

    public bool IsEditing { get; private set; }

    /// <summary>A new text is announced, whoever sets it.</summary>
    public string Text
    {
        get => _text;
        set
        {
            string previous = _text;
            SetWithoutNotify(value);
            if (_text == previous)
                return;

            MethodCall.InvokeAll(_onChange, this, _text);
            OnChanged?.Invoke(_text);
        }
    }

    public void SetWithoutNotify(string text)
    {
        _text = CharacterLimit > 0 && text.Length > CharacterLimit ? text[..CharacterLimit] : text;
        _caret = Math.Min(_caret, _text.Length);
    }

    public void BeginEdit()
    {
        if (IsEditing || ReadOnly || !IsUsable)
            return;

        (IsEditing, _textBeforeEdit, _caret, _editStartFrame) = (true, _text, _text.Length, Time.FrameCount);
        Select();
        Input.Keyboard.IsTyping = true;
    }

    public void EndEdit()
    {
        if (!IsEditing)
            return;

        IsEditing = false;
        Input.Keyboard.IsTyping = false;
        MethodCall.InvokeAll(_onEndEdit, this, _text);
        OnEditEnded?.Invoke(_text);
    }

    public override void OnSelect() => BeginEdit();

    public override void OnDeselect() => EndEdit();

    protected override void OnActivated() => BeginEdit();

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    private protected override void UpdateLooks()
    {
        base.UpdateLooks();
        if (ReadOnly || !IsUsable)
            EndEdit();

        // The key that opened the field is not typed into it.
        if (IsEditing && Time.FrameCount > _editStartFrame)
            ReadKeyboard(Input.Keyboard);

        if (Placeholder != null)
            Placeholder.SetActive(_text.Length == 0 && !IsEditing);
        if ((Label ??= GetComponentInChildren<Label>()) is { } label)
            ShowText(label);
    }

    void ShowText(Label label)
    {
        int caret = IsEditing ? _caret : 0;
        var wanted = (_text, caret, IsPassword, label.UiRect.Area.width / label.FontScale);
        if (_laidOut != wanted && label.Font is { } font)
        {
            _laidOut = wanted;
            (label.Wrap, label.ReadTags) = (false, false);
            label.Text = Scroll(IsPassword ? new string(PasswordMark, _text.Length) : _text, caret, font, _laidOut.Width);
        }

        label.Caret = IsEditing && (Time.FrameCount - _editStartFrame) / BlinkFrames % 2 == 0 ? Math.Max(0, caret - _firstShown) : null;
    }

    /// <summary>The part of the text that fits the width and holds the caret.</summary>
    string Scroll(string text, int caret, Font font, float width)
    {
        _firstShown = Math.Min(_firstShown, caret);
        while (_firstShown > 0 && font.Measure(text.AsSpan(_firstShown - 1)) <= width)
            _firstShown--;
        while (_firstShown < caret && font.Measure(text.AsSpan(_firstShown..caret)) > width)
            _firstShown++;

        int end = text.Length;
        while (end > caret && font.Measure(text.AsSpan(_firstShown..end)) > width)
            end--;
        return text[_firstShown..end];
    }
}

/*
 * Turns keys into edits of the text while the field is being edited; UpdateLooks calls
 * ReadKeyboard. Typed characters go in first, then a held key may repeat, then new presses act.
 * Edit changes text or caret and repeats, while Command, which ends the edit or moves the
 * selection, runs once per press.
 */
namespace Duskhold.Engine;

public partial class TextField
{
    /// <summary>A held key acts again after 0.4 s, and then twenty times a second.</summary>
    const int RepeatDelayFrames = 24;
    const int RepeatFrames = 3;

    static readonly Key[] EditingKeys =
    [
        Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End,
        Key.Enter, Key.KeypadEnter, Key.Escape, Key.Up, Key.Down, Key.Tab,
    ];

    Key _heldKey;
    int _heldFrames;

    void ReadKeyboard(Keyboard keyboard)
    {
        foreach (char character in keyboard.TypedText)
            Insert(character);

        // A press sets the count to 0, so repeats fall on frames 24, 27, 30 and so on. The latest
        // key pressed takes over.
        if (!keyboard.IsHeld(_heldKey))
            _heldKey = Key.None;
        else if (++_heldFrames >= RepeatDelayFrames && _heldFrames % RepeatFrames == 0)
            Edit(_heldKey);

        foreach (Key key in EditingKeys)
        {
            if (!keyboard.WasPressed(key))
                continue;

            (_heldKey, _heldFrames) = (key, 0);
            Edit(key);
            Command(key);
        }
    }

    void Insert(char character)
    {
        // The caret advances before the setter runs, which limits it to the new length: "ab" with
        // caret 2 becomes "abc" with caret 3.
        if (!char.IsControl(character) && (CharacterLimit == 0 || _text.Length < CharacterLimit))
            Text = _text.Insert(_caret++, character.ToString());
    }

    void Edit(Key key)
    {
        if (key == Key.Backspace && _caret > 0)
            Text = _text.Remove(--_caret, 1);
        else if (key == Key.Delete && _caret < _text.Length)
            Text = _text.Remove(_caret, 1);

        _caret = key switch
        {
            Key.Left => Math.Max(0, _caret - 1),
            Key.Right => Math.Min(_text.Length, _caret + 1),
            Key.Home => 0,
            Key.End => _text.Length,
            _ => _caret,
        };
    }

    void Command(Key key)
    {
        switch (key)
        {
            case Key.Enter or Key.KeypadEnter:
                EndEdit();
                break;
            case Key.Escape:
                // Restoring first means that listeners to the edit's end receive the old text.
                Text = _textBeforeEdit;
                EndEdit();
                break;
            case Key.Up:
                OnMove(MoveDirection.Up);
                break;
            case Key.Down or Key.Tab:
                OnMove(MoveDirection.Down);
                break;
        }
    }
}

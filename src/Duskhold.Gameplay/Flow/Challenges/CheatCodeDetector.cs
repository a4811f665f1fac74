/*
 * Compares direction presses on the menu's top level with a fixed sequence and, at its last step,
 * unlocks survival mode in the global save. Menu events switch the component on and off, and
 * progress is kept only in the current streak. Unlocking destroys the component, so the saving is
 * handed to a routine that runs elsewhere.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Listens, on the menu's top level, for the sequence of directions that unlocks the survival challenges.</summary>
public sealed class CheatCodeDetector : Component
{
    public enum Input
    {
        None,
        Left,
        Right,
        Down,
        Up,
    }

    public static readonly IReadOnlyList<Input> SURVIVAL_MODE_CHEATCODE =
        [Input.Left, Input.Right, Input.Left, Input.Down, Input.Right, Input.Up, Input.Right, Input.Left];

    /// <summary>
    /// Holds the presses matched so far; its count is also the index of the next expected
    /// direction.
    /// </summary>
    readonly List<Input> _currentInputStreak = [];

    [Setting] AudioEmitter _unlockSound = null!;
    InputPlayer _player = null!;

    protected override void Start()
    {
        _player = Engine.Input.GetPlayer(0);
        // Subscribed before the component goes idle, since the opening menu is what enables it
        // again.
        Menu.OnMenuOpen += Listen;
        Menu.OnMenuHide += StopListening;
        if (GlobalSaveData.loaded.HasUnlockedChallengeMode)
            Destroy(this);
        Enabled = false;
    }

    protected override void Update()
    {
        // Leaving the top level discards progress, so a sequence cannot be continued across a
        // submenu.
        if (!Menu.InstExists || !Menu.Inst.IsAtRootLevel)
        {
            _currentInputStreak.Clear();
            return;
        }

        Input pressed = ReadInput();
        // A frame without a press keeps the streak, so there is no time limit between steps.
        if (pressed == Input.None)
            return;

        // After Left, Right the count is 2 and Left is expected. Any other direction empties the
        // list and is not itself counted as a first step.
        if (pressed == SURVIVAL_MODE_CHEATCODE[_currentInputStreak.Count])
            _currentInputStreak.Add(pressed);
        else
            _currentInputStreak.Clear();

        if (_currentInputStreak.Count == SURVIVAL_MODE_CHEATCODE.Count)
            Unlock();
    }

    protected override void OnDestroy()
    {
        Menu.OnMenuOpen -= Listen;
        Menu.OnMenuHide -= StopListening;
    }

    void Listen() => Enabled = true;

    void StopListening()
    {
        Enabled = false;
        _currentInputStreak.Clear();
    }

    Input ReadInput()
    {
        // One direction is reported per frame, horizontal before vertical: Left and Up pressed
        // together count as Left.
        if (_player.NegativeButton(InputAxis.Horizontal).WasPressed)
            return Input.Left;
        if (_player.WasPressed(InputAxis.Horizontal))
            return Input.Right;
        if (_player.NegativeButton(InputAxis.Vertical).WasPressed)
            return Input.Down;
        return _player.WasPressed(InputAxis.Vertical) ? Input.Up : Input.None;
    }

    void Unlock()
    {
        Log.Info("Survival mode unlocked via cheat code!");
        GlobalSaveData global = GlobalSaveData.loaded;
        global.isSurvivalModeUnlocked = true;
        global.HasSeenSurvivalPrompt = true;
        global.HasSeenSurvivalGameWinPrompt = true;
        _unlockSound.Play(Transform.Position);
        // Started on Managers because this component is destroyed on the next line, while the save
        // may still have to wait.
        Managers.Inst.RunStaticRoutine(SaveTheUnlock());
        Destroy(this);
    }

    /// <summary>The unlock is written at once: a game quit from the menu, or closed, before its next save would forget it.</summary>
    static IEnumerator SaveTheUnlock()
    {
        // A save under way may have taken the record before the unlock.
        while (GlobalSaveData.TrySave.started || GlobalSaveData.TrySave.paused)
            yield return null;

        GlobalSaveData.TrySave.Start();
    }
}

namespace Duskhold;

/// <summary>Asks, once the crown is lost, whether an heir takes over or the last save is loaded. There is no way back from it.</summary>
public sealed class CrownLossPrompt : Component
{
    [NonSerialized] public IWisketReturn<CrownLossPromptReturn, CrownLossPromptReturn> ShowCrownLossPrompt = null!;

    readonly Focus _focus = new();
    Selectable[] _buttons = [];

    public enum CrownLossPromptReturn
    {
        RestartLevel,
        LoadLastSave,
    }

    public void Init()
    {
        _buttons = GetComponentsInChildren<Selectable>(includeInactive: true);
        Wisket.Create(out ShowCrownLossPrompt, _ShowCrownLossPrompt);
    }

    public void OnButtonRestartLevel() => ShowCrownLossPrompt.SetArg0(CrownLossPromptReturn.RestartLevel);

    public void OnButtonLoadLastSave() => ShowCrownLossPrompt.SetArg0(CrownLossPromptReturn.LoadLastSave);

    protected override void Update() => _focus.KeepAmong(_buttons);

    IEnumerator<Routine.Yield> _ShowCrownLossPrompt(CrownLossPromptReturn buttonPress, Routine.Return<CrownLossPromptReturn> result)
    {
        yield return Wait.UntilArgChange;
        Menu.Inst.buttonPressSound.Play();
        Menu.Inst.Hide();
        yield return result = buttonPress;
    }
}

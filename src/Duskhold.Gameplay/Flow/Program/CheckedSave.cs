namespace Duskhold;

/// <summary>Saves the global file from within a routine, and does not let a failure pass in silence.</summary>
static class CheckedSave
{
    /// <summary>Whether the last <see cref="Global"/> ended with the file written.</summary>
    public static bool Succeeded { get; private set; }

    /// <summary>Tries until it works or the player chooses to go on without.</summary>
    public static IEnumerable<Routine.Yield> Global()
    {
        do
        {
            yield return GlobalSaveData.TrySave.Call();
            Succeeded = !GlobalSaveData.TrySave.popReturnValue.IsFailure();
            if (Succeeded)
                yield break;

            yield return Menu.Inst.ShowSaveFailurePrompt.Call(arg0: true);
        }
        while (Menu.Inst.ShowSaveFailurePrompt.popReturnValue == Menu.SaveFailureResponse.TryAgain);
    }
}

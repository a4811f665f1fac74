/*
 * Offers a warning screen that finishes after one update, without waiting for input.
 */
namespace Duskhold;

public class SaveWarningScreen : SingletonComponent<SaveWarningScreen>
{
    /// <summary>
    /// Every read creates a new wisket around Show.
    /// </summary>
    public IWisket ShowWarningScreen { get { Wisket.Create(out IWisket show, Show); return show; } }
    IEnumerator<Routine.Yield> Show() { yield return Wait.ForUpdate; }
}

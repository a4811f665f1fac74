/*
 * Carries a hint and accepts calls to show it or fade it out, which have no effect.
 */
namespace Duskhold;

public class InfoText : Component
{
    public enum ShowPos { Current, NearestPlayer, PlayerOne, PlayerTwo, BetweenPlayers, P1MainCamera, PlayerStartX }

    /// <summary>
    /// Starts as Introduction, the zero value of Hint, unless something sets it.
    /// </summary>
    public Hint hint;
    public void Show(ShowPos pos, float delay = 0, bool showNow = false, bool playSound = true, float? duration = null, bool shouldDestroy = false) { }
    public void FadeOut(bool shouldDestroy) { }
}

/*
 * Reports the intro as already aborted and the player as trying to move, while running or aborting
 * it does nothing.
 */
namespace Duskhold;

public class IntroSequence : Component
{
    public float skipButtonHoldDuration, panDelay;
    public bool ListenForInput => true;
    public bool IntroAborted => true;
    public void RunIntro() { }
    public void AbortIntro() { }
    public bool PlayerTriedToMove() => true;
}

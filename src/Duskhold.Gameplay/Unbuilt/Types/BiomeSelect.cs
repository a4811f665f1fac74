/*
 * Reports itself as not shown; both of its waits are Wait.ForUpdate.
 */
namespace Duskhold;

public class BiomeSelect : Component
{
    public bool isShown => false;
    public Wait ShowBiomeSelect(ChallengeData? challenge) => Wait.ForUpdate;
    public Wait FadeOutMusic() => Wait.ForUpdate;
}

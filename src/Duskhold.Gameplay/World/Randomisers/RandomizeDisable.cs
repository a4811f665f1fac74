/*
 * Awake draws one random value and deactivates the whole entity if it falls below _disableChance.
 */
namespace Duskhold;

/// <summary>Sometimes is not there.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class RandomizeDisable : Component
{
    [Setting] float _disableChance;

    protected override void Awake()
    {
        if (Rng.Value < _disableChance)
            Entity.SetActive(false);
    }
}

namespace Duskhold;

/// <summary>Sometimes is not there.</summary>
[WaitingFor("a template that places it")]
public sealed class RandomizeDisable : Component
{
    [Setting] float _disableChance;

    protected override void Awake()
    {
        if (Rng.Value < _disableChance)
            Entity.SetActive(false);
    }
}

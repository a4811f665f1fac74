namespace Duskhold;

/// <summary>Sometimes is not there.</summary>
public sealed class RandomizeDisable : Component
{
    [Setting] float _disableChance;

    protected override void Awake()
    {
        if (Rng.Value < _disableChance)
            Entity.SetActive(false);
    }
}

namespace Duskhold;

/// <summary>The frame round a building site, filled bay by bay from its origin outwards.</summary>
public sealed class Scaffolding : Component
{
    const float DustSeconds = 2;

    List<ScaffoldModule> _modules = [];
    int _nextModuleToFill;

    public bool IsInitialized { get; private set; }

    /// <summary>The building whose site this is.</summary>
    public Entity? Building { get; set; }

    /// <summary>Shows the progress; the last bay fills one point before the end. True if a bay was filled.</summary>
    public bool TryConstruct(float buildPoints, float totalBuildPoints)
    {
        float fraction = MathX.Clamp01(buildPoints / MathF.Max(totalBuildPoints - 1, 1));
        int target = MathX.RoundToInt(fraction * _modules.Count);
        for (int i = _nextModuleToFill; i < target; i++)
            _modules[i].SetFill();

        bool filledAny = _nextModuleToFill < target;
        _nextModuleToFill = target;
        return filledAny;
    }

    public void CompleteAndRemove()
    {
        ShowConstructionDust();
        Destroy(Entity);
    }

    /// <summary>Keeps the scaffolding for a later <see cref="Setup"/>.</summary>
    public void CompleteAndHide()
    {
        ShowConstructionDust();
        foreach (ScaffoldModule module in _modules)
            module.Hide();
        _nextModuleToFill = 0;
        IsInitialized = false;
    }

    public void Setup()
    {
        Entity.SetActive(true);
        foreach (ScaffoldModule module in _modules)
            module.Show();
        IsInitialized = true;
    }

    public void ShowConstructionDust()
    {
        Entity template = Managers.Inst.holder.buildingDustTemplate;
        foreach (ScaffoldModule module in _modules)
        {
            Entity? dust = Pool.SpawnOrInstantiateEntity(template, module.Transform.Position, Quaternion.Identity);
            if (dust == null)
                continue;

            Require.ComponentInChildren<ParticleSystem>(dust).Play();
            Pool.DespawnOrDestroy(dust, DustSeconds);
        }
    }

    protected override void Awake() =>
        _modules = [.. GetComponentsInChildren<ScaffoldModule>().OrderBy(module => module.Transform.LocalPosition.LengthSquared())];
}

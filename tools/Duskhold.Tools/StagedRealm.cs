namespace Duskhold.Tools;

/// <summary>Raises and peoples a realm at once, for pictures of what takes days of play.</summary>
sealed class StagedRealm(HeadlessHost host)
{
    /// <summary>How far from the camp things are raised.</summary>
    const float Reach = 10;

    const float SecondsPerStage = 2;
    const float SecondsToRaiseKeep = 20;
    const float SecondsOfAttack = 4;
    const float AttackDistance = 15;
    const float AttackSpacing = 0.55f;

    const int FrostmarkBiome = 3;

    static readonly (string Tag, int Count)[] People = [(Tags.Archer, 10), (Tags.Worker, 3), (Tags.Peasant, 3), (Tags.Farmer, 2)];

    /// <summary>The north's stone fort sells axes, which make berserkers; one of them has taken up their leader's shield.</summary>
    static readonly (string Tag, int Count)[] NorthernFortPeople = [(Tags.Berserker, 3), (Tags.BerserkerLeader, 1)];

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>The castle raises its own walls. Towers keep two stages behind it, as they tend to in play.</summary>
    public void Settle(int castleLevel)
    {
        Realm.SetMinimumTechAge(castleLevel > 6 ? TechnologyAge.Iron : castleLevel > 4 ? TechnologyAge.Stone : TechnologyAge.Wood);
        for (int level = 1; level <= castleLevel; level++)
        {
            Upgrade(Tags.Campfire);
            if (level > 2)
                Upgrade(Tags.Tower);
        }

        bool isNorthernFort = castleLevel >= 5 && BiomeHolder.Inst.BiomeIndex == FrostmarkBiome;
        foreach ((string tag, int count) in isNorthernFort ? [.. People, .. NorthernFortPeople] : People)
        {
            for (int i = 0; i < count; i++)
            {
                var place = new Vector3(Realm.campfirePosition + Rng.Range(-Reach, Reach) / 2, Mover.GroundHeight, 0);
                Character role = BiomeData.GetAssetSwap(Managers.Inst.holder.GetCharacterByTag(tag)!);
                Pool.Spawn(role, place, Quaternion.Identity, Managers.Inst.world.gameLayer);
            }
        }

        host.Run(SecondsToRaiseKeep);
    }

    /// <summary>Builds the turret towers nearest the camp, as if their builders had finished them.</summary>
    public void RaiseTurrets(int count)
    {
        IEnumerable<TurretTower> nearest = Scenes.FindAll<TurretTower>().Where(tower => tower.NeedsToBeBuilt)
            .OrderBy(tower => MathF.Abs(tower.Transform.Position.X - Realm.campfirePosition)).Take(count);
        foreach (TurretTower tower in nearest.ToList())
            tower.GetComponent<FollowerBuildProject>()!.StopBuild();
        host.Run(SecondsPerStage);
    }

    /// <summary>Sends a file of trolls against the right wall.</summary>
    public void Attack(int trolls)
    {
        for (int i = 0; i < trolls; i++)
        {
            var place = new Vector3(Realm.campfirePosition + AttackDistance + i * AttackSpacing, Mover.GroundHeight, 0);
            new EnemyBlueprint(EnemyType.TrollWeak, 0) { waveType = WaveType.Regular }.Instantiate(place, Managers.Inst.world.gameLayer);
        }

        host.Run(SecondsOfAttack);
    }

    static IEnumerable<T> NearCamp<T>() where T : Component =>
        Managers.Inst.world.gameLayer.GetComponentsInChildren<T>(includeInactive: true)
            .Where(found => MathF.Abs(found.Transform.Position.X - Realm.campfirePosition) < Reach);

    void Upgrade(string tag)
    {
        foreach (PayableUpgrade stage in NearCamp<PayableUpgrade>().Where(stage => stage.HasTag(tag) && stage.HasUpgrade()))
            stage.UpgradeNow();
        host.Run(SecondsPerStage);

        foreach (WorkableBuilding site in NearCamp<WorkableBuilding>().Where(site => site.UnderConstruction))
            site.CompleteConstruction();
        host.Run(SecondsPerStage);
    }
}

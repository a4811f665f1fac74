namespace Duskhold;

static class FlowNeeds
{
    extension(Director director)
    {
        public bool playing { get => false; set { } }
        public float secondsPerInGameHour => 10;
        public void ClearAllEvents(bool resetDay) { }
        public void ResumeTime() { }
        public void AdjustTime(float speed) { }
    }

    extension(EnemyManager enemies)
    {
        public void Retreat() { }
        public void StopEndlessNight() { }
    }

    extension(Portal portal)
    {
        public bool IsCliff => false;
        public void FlushSpawnQueue() { }
    }

    extension(CaveHelper caves)
    {
        public bool ShouldBlockSaving => false;
        public BombablePortal? CurrentlyBombingPortal => null;
        public CliffPortalState? GetCliffPortalState(Side side) => null;
        public void OnLoss(bool inCave) { }
    }

    extension(BombablePortal portal)
    {
        public float WaitPosition => 0;
    }

    extension(ProgressHelper progress)
    {
        public int overrideCurrentLand { set { } }
        public int overrideFurthestLand { set { } }
        public bool[] securedIslands { set { } }
        public bool IsLandSecured(int land) => false;
    }

    extension(BiomeHolder holder)
    {
        public BiomeData curBiomeData => throw new UnbuiltException();
        public IWisket loadBiomeAsync => throw new UnbuiltException();
        public bool debugToolsEnabled => false;
        public int hostNewBiomeIndex { get => -1; set { } }
        public int biomeIndexOverride { set { } }
        public LevelConfig GetConfigFromIndex(int land) => throw new UnbuiltException();
        public LevelConfig GetOverrideLevelConfig() => throw new UnbuiltException();
    }

    extension(BiomeData biome)
    {
        public int MaxIslands => 5;
        public static T GetTemplateSwap<T>(T template) => template;
    }

    extension(BiomeSpecificAssets assets)
    {
        public List<Entity> rulerObjects => [];
    }

    extension(Level level)
    {
        public static bool isGenerating => false;
        public bool GenerationFailed => false;
        public void GenerateCurrentConfig() => throw new UnbuiltException();
    }

    extension(World world)
    {
        public bool HasGrass => false;
        public Sided<float> worldBounds => throw new UnbuiltException();
        public void CheckForFallThroughObjects() { }
        public void SetTimeScale(float scale, bool local) { }
        public void AddGrass(Grass grass) { }
        public void ExpandGrass() { }
        public Grass? GetClosestGrass(float x, int stage, float reach) => null;
    }

    extension(Forest forest)
    {
        public void UpdateRegion() { }
    }

    extension(Player player)
    {
        public int coins => 0;
        public bool IsTired => false;
        public bool coinDroppingEnabled { get => true; set { } }
        public Mover mover => throw new UnbuiltException();
        public Payable? selectedPayable => null;
        public void DropFloatingCoins() { }
        public void TryDropCoin() { }
        public bool TryPickupCoin(Entity coin) => false;
        public void SetCrownVisibility(bool isVisible) { }
    }

    extension(Steed steed)
    {
        public Steed.SteedType steedType { get => default; set { } }
        public Rider? activeRider => null;
        public bool recolorToCoatOfArms => false;
        public void SetMode(Steed.Mode mode) { }
        public void SetActiveRiderVisual(Player.Model model) { }
        public void ForceGallopAnimation() { }
    }

    extension(Rider rider)
    {
        public Player.Model riderModel => default;
        public AnimatorController? GhostController => null;
        public T? GetCrownRenderer<T>() where T : class => null;
    }

    extension(ItemBasedRulerAbility ability)
    {
        public void SetRulerItemForLoaderPlayer(ItemOfPower.ItemType item) { }
    }
}

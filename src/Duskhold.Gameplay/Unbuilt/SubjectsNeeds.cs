namespace Duskhold;

static class SubjectsNeeds
{
    extension(EnemyManager self)
    {
        public HashSet<Enemy> AllEnemies { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool isRedMoon { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Action<Portal>? OnEnemiesSpawned { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(Enemy self)
    {
        public bool IsActiveThreat { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool isAttacking { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(EnemyWaveSpawner self)
    {
        public bool IsActiveThreat { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(World self)
    {
        public bool IsWinter { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Sided<float> payableBounds { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public List<Forest> forests { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Forest? GetForestForPosition(float x) => throw new UnbuiltException();
        public void NotifyBoarBushSpawned(BoarSpawnGroup den) => throw new UnbuiltException();
    }

    extension(RandomizeSprite self)
    {
        public int randomPick { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void ForceOverride(int index) => throw new UnbuiltException();
    }

    extension(RandomizeAnimatorController self)
    {
        public int randomPick { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void ForceOverride(int index) => throw new UnbuiltException();
    }

    extension(Knight self)
    {
        public bool useSkinColorForRecolorB { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void OnKnightPromote(Knight successor) => throw new UnbuiltException();
        public void GrabShield(DroppableShield shield) => throw new UnbuiltException();
    }

    extension(Pikeman self)
    {
        public int remainingPikeUses { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void GrabPike(DegradableTool pike) => throw new UnbuiltException();
    }

    extension(Archer self)
    {
        public GuardSlot? guardSlot { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(Troll self)
    {
        public void SetRecolorColors(Color cloak, Color skin) => throw new UnbuiltException();
    }

    extension(Formation self)
    {
        public void UnregisterUnit(Formation.IFormationUnit unit) => throw new UnbuiltException();
        public bool RegisterUnit(Formation.IFormationUnit unit) => throw new UnbuiltException();
        public float GetXPosForUnit(Formation.IFormationUnit unit) => throw new UnbuiltException();
        public Formation.FormationType formationType { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Side side { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public float overrideMoveSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool IsShieldWall { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(Player self)
    {
        public void DumpPassenger() => throw new UnbuiltException();
        public Hermit? passenger { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public IUnitController? CurrentUnitController { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool IsMoving { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool IsRunning { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool IsAttacking { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public bool CanInteractWithWorld { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Steed steed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Player.ActionState actionState { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public float currentSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Action? OnSteedChange { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(Steed self)
    {
        public bool attractsDeer { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Component? clone { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public SpriteRendererFX spriteFX { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(ForestItem self)
    {
        public Action? OnDestroyed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void SetForest(Forest forest) => throw new UnbuiltException();
        public float DistanceFromForestEdge() => throw new UnbuiltException();
    }

    extension(Forest self)
    {
        public void Add(ForestItem item) => throw new UnbuiltException();
        public void RemoveAndUpdate(ForestItem item) => throw new UnbuiltException();
        public Rect GetRegion() => throw new UnbuiltException();
    }

    extension(Portal self)
    {
        public static bool IsOpenPortalWithinDistance(float x, float distance) => throw new UnbuiltException();
    }

    extension(Foliage self)
    {
        public bool shouldBeVisible { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(LevelBasedSpeedOverride self)
    {
        public float? WalkSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public float? RunSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(CaveHelper self)
    {
        public SidedCaveData GetData(Side side) => throw new UnbuiltException();
    }

    extension(SidedCaveData self)
    {
        public BombablePortal? bombablePortal { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(Director self)
    {
        public LandData landData { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public Season CurrentSeason { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(LandData self)
    {
        public Day.DayType GetDayTypeForDay(int day) => throw new UnbuiltException();
    }

    extension(BiomeData self)
    {
        public Color[] DogColors { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

    extension(GAPS self)
    {
        public Rect GetRegion() => throw new UnbuiltException();
    }

    extension(BiomeSpecificAssets self)
    {
        public CritterSeasonTypes? springCritterTypes { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public CritterSeasonTypes? summerCritterTypes { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public CritterSeasonTypes? autumnCritterTypes { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public CritterSeasonTypes? winterCritterTypes { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }
}

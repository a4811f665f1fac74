namespace Duskhold;

static class StructuresNeeds
{
    extension(World self)
    {
        public void AddTeleporter(PayableTeleporter t) { }
        public void RemoveTeleporter(PayableTeleporter t) { }
        public void AddTeleporterRift(TeleporterRift t) { }
        public void RemoveTeleporterRift(TeleporterRift t) { }
    }

    extension(DividerInterface self) { public void UpgradeDivider() { } }
    extension(LockIndicator self) { public void Init(Payable payable, Player player) { } }
    extension(ClearSpaceOnStart self) { public void ClearNow() => throw new UnbuiltException(); }
    extension(Troll self) { public void PickupLoot(Droppable item, bool dropCarried) => throw new UnbuiltException(); }
    extension(BiomeHolder self) { public DifficultyData GetDifficultyData(DifficultyData.DifficultyLevel level) => throw new UnbuiltException(); }
    extension(DominionTimer) { public static void CreateInGameTimer(float hours, int action, bool persistent) => throw new UnbuiltException(); }
    extension(DominionTimerDuration) { public static float RESET_SAIL_AWAY_STAT_DURATION => 240; }
    extension(DominionTimerActions) { public static int RESET_SAIL_AWAY_STAT_ID => 101; }
    extension(Arrow self) { public Entity? archer { get => null; set { } } }

    extension(Director self)
    {
        public bool doExpoRun => false;
        public float clockSpeedModifier => 1;
    }

    extension(GuardSlot self)
    {
        public Archer? archer => null;
        public bool isArcherPresent => false;
        public Action<Archer>? OnArcherEnter { get => null; set { } }
        public Action? OnArcherLeave { get => null; set { } }
    }

    extension(Archer self)
    {
        public void BoardArcher(Boat boat) => throw new UnbuiltException();
        public void ExitGuardSlot() => throw new UnbuiltException();
    }

    extension(Knight self)
    {
        public bool summonedToBoat { get => false; set { } }
        public bool CanCharge() => throw new UnbuiltException();
        public void Embark(Boat boat) => throw new UnbuiltException();
    }

    extension(Pikeman self)
    {
        public bool summonedToBoat { get => false; set { } }
        public void Embark(Boat boat) => throw new UnbuiltException();
    }
}

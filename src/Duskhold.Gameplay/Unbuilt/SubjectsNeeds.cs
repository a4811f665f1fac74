namespace Duskhold;

static class SubjectsNeeds
{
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

    extension(CaveHelper self)
    {
        public SidedCaveData GetData(Side side) => new();
    }

    extension(SidedCaveData self)
    {
        public BombablePortal? bombablePortal { get => null; set { } }
    }

}

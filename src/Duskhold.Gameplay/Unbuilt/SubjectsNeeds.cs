namespace Duskhold;

static class SubjectsNeeds
{
    extension(CaveHelper self)
    {
        public SidedCaveData GetData(Side side) => throw new UnbuiltException();
    }

    extension(SidedCaveData self)
    {
        public BombablePortal? bombablePortal { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    }

}

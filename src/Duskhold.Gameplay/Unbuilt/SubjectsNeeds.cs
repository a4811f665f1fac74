/*
 * Hands out new SidedCaveData on each call; its bombablePortal reads as null.
 */
namespace Duskhold;

static class SubjectsNeeds
{
    extension(CaveHelper self)
    {
        public SidedCaveData GetData(Side side) => new();
    }

    extension(SidedCaveData self)
    {
        public BombablePortal? bombablePortal { get => null; set { } }
    }
}

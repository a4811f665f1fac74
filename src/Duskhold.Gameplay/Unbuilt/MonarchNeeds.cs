namespace Duskhold;

static class MonarchNeeds
{
    extension(CaveHelper caves)
    {
        public Bomb? Getbomb(Side side) => null;
        public bool IsPositionInCave(float x, bool allowFudge) => false;
    }

    extension(Crusher crusher)
    {
        public bool IsStunned => false;
    }

    extension(BombablePortal rock)
    {
        public float EnterPosition => 0;
    }
}

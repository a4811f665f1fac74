namespace Duskhold;

static class FlowNeeds
{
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
}

namespace Duskhold;

public static class RealmNeeds
{
    extension(Formation formation)
    {
        public float shieldWallTargetPos { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
        public void SetSide(Side side) => throw new UnbuiltException();
        public void StartRecruiting() => throw new UnbuiltException();
    }
}

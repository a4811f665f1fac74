namespace Duskhold;

static class LeadNeeds
{
    extension(CurtainHandler curtain)
    {
        public void SetCurtainModal(string key) => throw new UnbuiltException();
        public void HideCurtainModal() => throw new UnbuiltException();
        public void HideCurtainText() => throw new UnbuiltException();
    }

    extension(Menu menu)
    {
        public IWisket<string> ShowGenericDialog => throw new UnbuiltException();
    }

    extension(CaveHelper caves)
    {
        public bool InCaveSequence => false;
        public void LoseInCave(bool lostCriticalItem) => throw new UnbuiltException();

        public bool TryGetRetreatPosition(Component unit, out float x)
        {
            x = 0;
            return false;
        }
    }

    extension(SidedCaveData cave)
    {
        public Portal? levelEndPortal { get => null; set { } }
    }
}

namespace Duskhold;

public static class SavesNeeds
{
    extension(Director director)
    {
        public int CurrentIslandDays => throw new UnbuiltException();
        public int CurrentDaysSinceFirstLandingThisReign => 0;
    }

    extension(Menu menu)
    {
        public void ShowUserPanel(IUserProfilePlatform platform, string username) => throw new UnbuiltException();
        public void HideOne() => throw new UnbuiltException();
        public Button continueButton => throw new UnbuiltException();
        public AudioEmitter mapRollIn => throw new UnbuiltException();
        public AudioEmitter mapRollOut => throw new UnbuiltException();
        public AudioEmitter timelineRollIn => throw new UnbuiltException();
        public AudioEmitter timelineRollOut => throw new UnbuiltException();
        public void UpdateMenuStatus() => throw new UnbuiltException();
    }

    extension(AmbientManager ambient)
    {
        public static bool ShouldUpdateAudioSnapshots { set { } }
    }

    extension(BiomeHolder holder)
    {
        public int BiomeIndex => 0;
        public List<BannerPattern> GetBannerPatterns(int biome) => [];
        public List<BannerPattern> GetBannerPatternsSmall(int biome) => [];
        public List<BannerEmblem> GetBannerEmblems(int biome) => [];
    }

    extension(CaveHelper self)
    {
        public bool isInCave => false;
        public bool AreAllCavesDestroyed() => false;
    }

    extension(Menu self)
    {
        public bool IsMenuShown => false;
    }

    extension(Director self)
    {
        public void SetIslandLandCampaignDate(int day) => throw new UnbuiltException();
        public void SetIslandLandDate() => throw new UnbuiltException();
        public void ResetDayCount() => throw new UnbuiltException();
        public void AdvanceTimeTo(float hour, bool canSkipDays) => throw new UnbuiltException();
        public void ResetLastDayAdded() => throw new UnbuiltException();
    }

    extension(BiomeData self)
    {
        public Steed? GetSteedByType(Steed.SteedType type) => throw new UnbuiltException();
    }

    extension(Portal self)
    {
        public Portal.Type type => throw new UnbuiltException();
        public Portal.State state => throw new UnbuiltException();
    }

    extension(Level self)
    {
        public void ClearLevel() => throw new UnbuiltException();
    }
}

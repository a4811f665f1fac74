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
        public void UpdateMenuStatus() => throw new UnbuiltException();
    }

    extension(AmbientManager ambient)
    {
        public static bool ShouldUpdateAudioSnapshots { set { } }
    }

    extension(BiomeHolder holder)
    {
        public int BiomeIndex => 0;
    }

    extension(Player player)
    {
        public Player.Model model => throw new UnbuiltException();
        public ItemOfPower.ItemType equippedItemOfPower { get => default; set { } }
        public Wallet wallet => throw new UnbuiltException();
        public void UpdateLocalPlayerModel() => throw new UnbuiltException();
    }
}

namespace Duskhold;

static class LeadNeeds
{
    extension(World world)
    {
        public Transform gameLayer => throw new UnbuiltException();
        public static void ImproveCharacterNameReadability(Entity entity) { }
    }

    extension(PrefsSaveData prefs)
    {
        public void SetString(string key, string value) { }
        public void SetBool(string key, bool value) { }
        public bool GetBool(string key, bool fallback) => fallback;
        public string GetString(string key, string fallback) => fallback;
    }

    extension(Player player)
    {
        public void OverrideActionState(float speed) => throw new UnbuiltException();
    }

    extension(GuardSlot slot)
    {
        public void SetFakeUnitVisibility(bool visible) => throw new UnbuiltException();
    }

    extension(Director director)
    {
        public float currentTime => throw new UnbuiltException();
    }

    extension(CurtainHandler curtain)
    {
        public void SetCurtainModal(string key) => throw new UnbuiltException();
        public void HideCurtainModal() => throw new UnbuiltException();
        public void HideCurtainText() => throw new UnbuiltException();
    }

    extension(Menu menu)
    {
        public IWisket<string> ShowGenericDialog => throw new UnbuiltException();
        public void Hide() => throw new UnbuiltException();
    }

    extension(BiomeData biome)
    {
        public static BiomeData? Current => null;
        public static T GetAssetSwap<T>(T asset) => asset;
        public T GetAssetSwapForThis<T>(T asset) => asset;
    }

    extension(BiomeHolder holder)
    {
        public static BiomeHolder Inst => throw new UnbuiltException();
        public AudioListener biomeListener => throw new UnbuiltException();
        public BiomeSpecificAssets? curBiomeAssets => throw new UnbuiltException();
        public string GetBiomePathByIndex() => throw new UnbuiltException();
    }

    extension(BiomeSpecificAssets assets)
    {
        public List<Character> uniqueCharacters => throw new UnbuiltException();
        public List<TemplateID> uniqueTemplateMasterCopies => throw new UnbuiltException();
    }
}

public sealed partial class NetworkBigBoss
{
    internal bool RaiseEvents()
    {
        OnNetworkPresenceChange?.Invoke();
        _postCatchupEvent?.Invoke();
        return _awaitingConnectionTrigger;
    }
}

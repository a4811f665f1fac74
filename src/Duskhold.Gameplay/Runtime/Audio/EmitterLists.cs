namespace Duskhold;

/// <summary>The sounds that clip events name by number.</summary>
public sealed class AudioAnimationEvents : DataAsset
{
    public List<AudioEmitter> audioEmitter = [];
}

/// <summary>The sounds that the other player hears too. Each one's network number is its place here.</summary>
public sealed class SyncedEmittersData : DataAsset
{
    public AudioEmitter[] emitters = [];

    public AudioEmitter? GetEmitter(int emitterId) => emitters.ElementAtOrDefault(emitterId);

    protected override void OnLoaded()
    {
        for (int id = 0; id < emitters.Length; id++)
            emitters[id].OrNull()?.networkSyncId = id;
    }
}

namespace Duskhold;

/// <summary>Keeps copies of the saves in the cloud. No scene has one, and the menu's switch for it is off.</summary>
public abstract class CloudSaveManager : SingletonComponent<CloudSaveManager>
{
    public abstract bool FinishedSync { get; }

    public abstract void Init();
}

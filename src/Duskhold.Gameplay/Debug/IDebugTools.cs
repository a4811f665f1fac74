namespace Duskhold;

/// <summary>What the rest of the game asks of the debug panel, where there is one.</summary>
public interface IDebugTools
{
    void CloseIfOpen();

    bool IsOpen();

    Entity? SpawnTemplate(Entity template, float offset, Vector3 position, bool isInitialSpawn, int netId);

    void InitializeBlenderStates();

    void SetCurBiomeIndex(int index);

    void SetCurrentLevelIndex(int land);

    void OpenButtonPressed();
}

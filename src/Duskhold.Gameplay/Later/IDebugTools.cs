namespace Duskhold;

/// <summary>What the game tells a debug panel, where there is one.</summary>
public interface IDebugTools
{
    void SetCurrentLevelIndex(int land);

    void SetCurBiomeIndex(int biomeIndex);
}

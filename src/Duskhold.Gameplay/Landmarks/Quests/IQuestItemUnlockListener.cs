namespace Duskhold;

/// <summary>Something that happens when a quest's item is set free. The unlocker goes on when it calls back.</summary>
public interface IQuestItemUnlockListener
{
    void OnItemDropped(Action? onComplete);
}

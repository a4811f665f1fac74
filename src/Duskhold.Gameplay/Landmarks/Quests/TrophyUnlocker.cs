namespace Duskhold;

/// <summary>The Jock's trophy cabinet: it gives up his trophy only once his quest is under way.</summary>
public sealed class TrophyUnlocker : CurrencyQuestItemUnlocker
{
    public const string QUEST_BUILDING_TAG = "FollowerBuildingJock[Q]";

    QuestBuilding? _questBuilding;

    public override bool CanPay(Player? player) => base.CanPay(player) && _questBuilding != null && _questBuilding.IsQuestInProgress;

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (!IsIdle)
            TryDestroyForestTrophyForestItem();
    }

    protected override void Start() => _questBuilding = Scenes.FindWithTag(QUEST_BUILDING_TAG).OrNull()?.GetComponent<QuestBuilding>();

    protected override void OnLaunchingItemState()
    {
        base.OnLaunchingItemState();
        TryDestroyForestTrophyForestItem();
    }

    /// <summary>The cabinet's copy of the trophy no longer belongs to the forest it stood in.</summary>
    void TryDestroyForestTrophyForestItem()
    {
        if (FakeQuestItem.OrNull()?.GetComponent<ForestItem>().OrNull() is { } forestItem)
            Destroy(forestItem);
    }
}

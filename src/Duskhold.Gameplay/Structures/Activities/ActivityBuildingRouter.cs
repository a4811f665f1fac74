namespace Duskhold;

/// <summary>Saves the activity buildings on its entity and below it as one record, and opens or closes them together.</summary>
public sealed class ActivityBuildingRouter : Component, Persistent.IBehaviour
{
    ActivityBuilding[]? _activityBuildings;

    public ActivityBuilding[] ActivityBuildings => _activityBuildings ??= GetComponentsInChildren<ActivityBuilding>(includeInactive: true);

    public void SetActivityBuildingStatus(bool status)
    {
        foreach (ActivityBuilding building in ActivityBuildings)
            building.Enabled = status;
    }

    public object? RetrieveData() => new ActivityBuildingRouterSaveData
    {
        ActivityBuildingData = [.. ActivityBuildings.Select(building => building.RetrieveData() as ActivityBuildingSaveData)],
    };

    public void ApplyData(object data)
    {
        if (data is not ActivityBuildingRouterSaveData saved)
            return;

        ActivityBuilding[] buildings = ActivityBuildings;
        for (int i = 0; i < buildings.Length && i < saved.ActivityBuildingData.Length; i++)
        {
            if (saved.ActivityBuildingData[i] is { } record)
                buildings[i].ApplyData(record);
        }
    }

    protected override void Awake() => _activityBuildings ??= GetComponentsInChildren<ActivityBuilding>(includeInactive: true);
}

/// <summary>The records of a router's activity buildings, in the order of its children.</summary>
[Serializable]
public class ActivityBuildingRouterSaveData
{
    public ActivityBuildingSaveData?[] ActivityBuildingData = [];
}

namespace Duskhold;

/// <summary>One stage of the lighthouse. The campaign's map remembers its age, and it can put a new boat in the water.</summary>
public sealed class Lighthouse : Component, Persistent.IBehaviour
{
    public const string boatTemplatePath = "Templates/Structures/Boat";

    public Boat boatTemplate = null!;

    /// <summary>How far towards the camp a new boat appears.</summary>
    public float boatSpawnOffset = 5;

    public TechnologyAge techAge;

    static Dominion Realm => Managers.Inst.dominion;

    public static Boat SpawnCatchupBoat()
    {
        if (Managers.InstExists && Realm.lighthouse != null)
            return Realm.lighthouse.SpawnBoat();

        Boat boat = Clone(BiomeData.GetTemplateSwap(Require.Component<Boat>(Assets.Load<Entity>(boatTemplatePath)!)));
        HideWreck();
        return boat;
    }

    public Boat SpawnBoat()
    {
        Log.Info("SPAWNY MCBOATFACE", this);
        float offset = Realm.campfirePosition < Transform.Position.X ? -boatSpawnOffset : boatSpawnOffset;
        Vector3 position = Transform.Position + Vector3.UnitX * offset;
        Boat boat = Clone(BiomeData.GetTemplateSwap(boatTemplate), position, Quaternion.Identity, Transform.Parent);
        HideWreck();
        return boat;
    }

    public object RetrieveData() => new LighthouseData();

    public void ApplyData(object data)
    {
    }

    protected override void OnEnable() => Realm.lighthouse = this;

    protected override void Start()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            Transform.ReplaceScaleX(MathF.Abs(Transform.LocalScale.X) * MathX.Sign(Transform.Position.X));
        CampaignSaveData.current?.currentReign.UpdateCurrentLandInfo();
    }

    // A stage that has been replaced is disabled after its successor has registered.
    protected override void OnDisable()
    {
        if (Managers.InstExists && ReferenceEquals(Realm.lighthouse, this))
            Realm.lighthouse = null;
    }

    static void HideWreck() => Scenes.Find<WreckPlaceholder>().OrNull()?.Entity.SetActive(false);
}

[Serializable]
public sealed class LighthouseData;

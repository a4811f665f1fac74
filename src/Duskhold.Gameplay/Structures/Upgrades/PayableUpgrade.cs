/*
 * Turns a structure into its next stage when it is paid for. Pay chooses a template, clones it in
 * the old place, raises the event and lets the IUpgradeable components hand their data over, and
 * only then removes or deactivates the old entity, because the earlier steps still read from it. A
 * hermit carried by the interacting player can divert the choice to another template. The cooldown
 * is held as an end time on the Time.Now clock and becomes seconds left whenever it is saved or
 * sent.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The next stage of a structure: paying replaces the whole entity with a new one in the same place.</summary>
public sealed partial class PayableUpgrade : Payable, Persistent.IBehaviour
{
    /// <summary>Seconds between the end of the cooldown and the ghost's hint.</summary>
    const float HintDelay = 1;

    /// <summary>
    /// Read only in Awake, so a change reaches just the upgrades that wake afterwards.
    /// </summary>
    public static bool DebugDisableCooldown;

    /// <summary>
    /// Keeps the old entity, switched off, where it would otherwise be destroyed.
    /// </summary>
    public bool deactivateAfterUpgrade;
    public Entity? nextTemplate;

    /// <summary>Seconds after this stage appears before the next can be bought.</summary>
    public float cooldown;

    /// <summary>What is built instead when the monarch brings a hermit.</summary>
    public RequireTagUpgrade[] passengerUpgrades = [];

    /// <summary>
    /// Stat.Null counts nothing.
    /// </summary>
    public Stat statToIncrement = Stat.Null;

    /// <summary>
    /// A moment on the Time.Now clock, which means nothing in another session; CooldownLeft
    /// converts it to and from a remainder.
    /// </summary>
    [NonSerialized] public float timeAvailableFrom;

    FollowerBuildProject? _followerBuildProject;

    public delegate void PayableUpgradeEvent(Entity replacement);

    /// <summary>Raised while the old entity is still whole.</summary>
    public event PayableUpgradeEvent? OnPayableUpgraded;

    /// <summary>
    /// With timeAvailableFrom at 130, reading at 100 gives 30 and reading at 140 gives 0, not -10.
    /// Writing 30 at 500 moves the end to 530.
    /// </summary>
    float CooldownLeft
    {
        get => MathF.Max(0, timeAvailableFrom - Time.Now);
        set => timeAvailableFrom = Time.Now + value;
    }

    public bool HasUpgrade() => nextTemplate != null;

    public void UpgradeNow() => FakePay();

    /// <summary>
    /// An unknown id is logged and leaves the present nextTemplate in force.
    /// </summary>
    public void SetNextTemplate(int templateId)
    {
        Entity? template = Managers.Inst.templates.GetTemplateById(templateId);
        if (template == null)
            Log.Error($"Tried to set next template for {Name} to template id {templateId} which doesnt exist!", this);
        else
            nextTemplate = template;
    }

    /// <param name="paid">The hermit who chose the template is used up.</param>
    public Entity? GetUpgradeTemplate(bool paid)
    {
        // Without a hermit, or with one whose tag has no entry here, the ordinary next stage
        // applies, and that can be null.
        if (interactingPlayerHermitType is not { } hermit || FindPassengerUpgrade(Hermit.GetHermitTag(hermit)) is not { } alternative)
            return nextTemplate;

        // With paid false this is only a question, so it can be asked before the payment without
        // using up the hermit.
        if (paid && interactingPlayer != null)
            interactingPlayer.OnPassengerUsed();
        return alternative.template;
    }

    public override void Pay()
    {
        Entity? template = GetUpgradeTemplate(paid: true);
        // Leaves before anything is cloned or removed, so the structure stays as it was.
        if (template == null)
        {
            Log.Warning($"{Name} has no further stage to become.", this);
            return;
        }

        Entity replacement = CreateReplacement(BiomeData.GetAssetSwap(template));
        if (replacement.TryGetComponent(out _followerBuildProject))
            _followerBuildProject.StartBuild();

        // Listeners run before the handover and the removal. Wall relies on this to clear away its
        // debris while it still holds it.
        OnPayableUpgraded?.Invoke(replacement);
        HandOverTo(replacement);
        if (Managers.InstExists)
            DeselectForMonarchs();
        if (statToIncrement != Stat.Null)
            Managers.Inst.stats.Increment(statToIncrement);

        if (deactivateAfterUpgrade)
            Entity.SetActive(false);
        else
            Destroy(Entity);
        CountByKind();
    }

    public object RetrieveData() => new PayableUpgradeData { cooldown = CooldownLeft };

    public void ApplyData(object data) => CooldownLeft = ((PayableUpgradeData)data).cooldown;

    protected override void Awake()
    {
        base.Awake();
        needsNewNetId = true;
        // Zero is never later than the clock, so CooldownLeft reads 0 from the start.
        timeAvailableFrom = DebugDisableCooldown ? 0 : Time.Now + cooldown;
        if (TryGetComponent(out GhostHintTrigger? hint))
            StartFrameRoutine(EnableGhostHintFrameRoutine(hint));
    }

    IEnumerator EnableGhostHintFrameRoutine(GhostHintTrigger hint)
    {
        // A cooldown of 30 brings the hint on after 31 seconds.
        yield return FrameWait.Seconds(cooldown + HintDelay);
        hint.Enabled = true;
    }

    /// <summary>
    /// The first entry with exactly this tag wins, so a later duplicate has no effect.
    /// </summary>
    RequireTagUpgrade? FindPassengerUpgrade(string tag)
    {
        foreach (RequireTagUpgrade alternative in passengerUpgrades)
        {
            if (alternative.tag == tag)
                return alternative;
        }

        return null;
    }

    Entity CreateReplacement(Entity template)
    {
        Vector3 local = Transform.LocalPosition;
        // X and Y come from this structure, but the depth is the template's own, so a stage can
        // lie in a different layer from the one before it.
        Entity replacement = Clone(template, new Vector3(local.X, local.Y, template.Transform.Position.Z), Quaternion.Identity);
        replacement.Transform.SetParent(Transform.Parent);
        // A structure mirrored by a negative X scale keeps facing the same way.
        replacement.Transform.LocalScale = Transform.LocalScale;

        // Both players know the replacement by the id that the payment reserved.
        if (nextObjectNetId >= 0 && replacement.GetComponent<IRPCable>() != null)
            NetworkPostbox.Instance.RegisterObject(replacement, nextObjectNetId, CRPCType.SemiStatic);
        return replacement;
    }

    /// <summary>
    /// Pairs the components of both entities by GetUpgradeableType. The old one writes its data
    /// first, and OnUpgraded comes after it, so the counterpart can react to what it received.
    /// </summary>
    void HandOverTo(Entity replacement)
    {
        IUpgradeable[] candidates = replacement.GetComponents<IUpgradeable>();
        foreach (IUpgradeable old in GetComponents<IUpgradeable>())
        {
            Type key = old.GetUpgradeableType();
            IUpgradeable? counterpart = Array.Find(candidates, candidate => candidate.GetUpgradeableType() == key);
            if (counterpart == null)
            {
                Log.Error($"Couldn't find counterpart upgradeable component '{key}' when upgrading from '{Name}' -> '{replacement.Name}'");
                // One missing counterpart costs only its own data; the remaining pairs are still
                // handed over.
                continue;
            }

            old.ApplyUpgradeData(replacement);
            counterpart.OnUpgraded();
        }
    }

    /// <summary>
    /// A wall foundation counts even when nobody is interacting, while the lighthouse and farm
    /// counts need a player to credit.
    /// </summary>
    void CountByKind()
    {
        if (HasTag(Tags.WallFoundation))
            Managers.Inst.stats.Increment(Stat.PaidWalls);
        if (nextTemplate == null || interactingPlayer == null)
            return;

        // The age of the next stage tells building from upgrading: Wood counts as built, Iron as
        // upgraded, and other ages count nothing.
        if (nextTemplate.HasTag(Tags.Lighthouse) && nextTemplate.TryGetComponent(out Lighthouse? lighthouse))
        {
            if (lighthouse.techAge == TechnologyAge.Wood)
                CountForPayer(Stat.P1_LighthousesBuilt, Stat.P2_LighthousesBuilt);
            else if (lighthouse.techAge == TechnologyAge.Iron)
                CountForPayer(Stat.P1_LighthousesUpgradedToIron, Stat.P2_LighthousesUpgradedToIron);
        }
        else if (HasTag(Tags.Farmhouse) && nextTemplate.GetComponent<Farmhouse>() != null)
        {
            CountForPayer(Stat.P1_BuiltFarm, Stat.P2_BuiltFarm);
        }
    }
}

/// <summary>What an upgrade builds for a monarch who carries the hermit with this tag.</summary>
[Serializable]
public sealed class RequireTagUpgrade
{
    public string tag = "";
    public Entity template = null!;
}

[Serializable]
public sealed class PayableUpgradeData
{
    /// <summary>
    /// Seconds left at the time of saving, not the full cooldown of the stage.
    /// </summary>
    public float cooldown;
}

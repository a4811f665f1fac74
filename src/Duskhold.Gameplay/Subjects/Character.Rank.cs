namespace Duskhold;

// A change of role never edits the entity: one of the new role takes its place, and the old one returns to its pool.
public partial class Character
{
    /// <summary>The role that each tool gives, by their tags.</summary>
    public static readonly IReadOnlyDictionary<string, string> Professions = new Dictionary<string, string>
    {
        [Tags.Scythe] = Tags.Farmer,
        [Tags.Hammer] = Tags.Worker,
        [Tags.Bow] = Tags.Archer,
        [Tags.Shield] = Tags.Squire,
        [Tags.Armor] = Tags.Knight,
        [Tags.Pike] = Tags.Pikeman,
        [Tags.Katana] = Tags.Ninja,
        [Tags.BerserkerTool] = Tags.Berserker,
        [Tags.BerserkerLeaderTool] = Tags.BerserkerLeader,
        [Tags.StableKeeperTool] = Tags.StableKeeper,
    };

    static readonly Vector3 SparklesOffset = new(0, 0.25f, -0.001f);

    /// <summary>Raised with the old subject, once its replacement exists.</summary>
    public event Action<Character>? OnDemoted;

    /// <returns>The subject in its new role; this one if the tool gives none.</returns>
    public Character Promote(DroppableTool tool, IUnitController? controller = null)
    {
        if (!Professions.TryGetValue(tool.Tag, out string? role))
            return this;

        var promoted = Promote(role, controller);
        if (tool is DroppableShield shield && promoted.TryGetComponent(out Knight? knight))
            knight.GrabShield(shield);
        if (tool is DegradableTool pike && promoted.TryGetComponent(out Pikeman? pikeman))
            pikeman.GrabPike(pike);
        promoted.TakeNinjaSide(Managers.Inst.dominion.campfirePosition);
        return promoted;
    }

    /// <returns>The subject in its new role; this one if there is no such role.</returns>
    public Character Promote(string roleTag, IUnitController? controller = null)
    {
        var promoted = ReplaceBy(roleTag);
        if (promoted == this)
            return this;

        if (HasTag(Tags.Beggar))
        {
            promoted.PickOutfitColor(roleTag);
            GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        }

        promoted.UpgradeTransitionFX();
        promoted.spawnSound.OrNull()?.Play(Transform.Position);
        promoted.SendCharacterColours();
        controller?.ReplaceControlledUnit(promoted.Entity);
        Pool.DespawnOrDestroy(Entity);
        return promoted;
    }

    /// <summary>Replaces the subject by the next lower role. Dropping its coins and tool is up to the caller.</summary>
    public Character Demote()
    {
        string role = Tag switch
        {
            Tags.Peasant => Tags.Beggar,
            Tags.Berserker or Tags.BerserkerLeader => Tags.Worker,
            _ => Tags.Peasant,
        };

        var demoted = ReplaceBy(role);
        if (demoted == this)
            return this;

        if (role != Tags.Peasant || Tag is Tags.Squire or Tags.Knight or Tags.Archer or Tags.Pikeman)
            demoted.PickOutfitColor(role);
        if (Tag is Tags.Squire or Tags.Knight)
            demoted.PickSkinColor();

        Pool.DespawnOrDestroy(Entity);
        OnDemoted?.Invoke(this);
        return demoted;
    }

    /// <summary>Spawns this subject's successor in another role, and leaves this one in place.</summary>
    /// <returns>The successor; this subject if there is no such role.</returns>
    public Character ReplaceBy(string roleTag)
    {
        var template = Managers.Inst.holder.GetCharacterByTag(roleTag);
        if (template == null)
            return this;

        var successor = Pool.Spawn(BiomeData.GetAssetSwap(template), Transform.LocalPosition, Quaternion.Identity, Transform.Parent);
        if (successor == null)
            return this;

        PassMotionTo(successor.Entity);
        successor.skinColor = skinColor;
        successor.outfitColor = outfitColor;
        successor.wallet.coins = wallet.coins;
        if (_randomizeAnimatorController != null && successor._randomizeAnimatorController != null)
            successor._randomizeAnimatorController.ForceOverride(_randomizeAnimatorController.GetAnimationIndex());
        if (successor.HasTag(Tags.Knight) && TryGetComponent(out Knight? squire))
            squire.OnKnightPromote(Require.Component<Knight>(successor));
        successor.TakeNinjaSide(Managers.Inst.dominion.CampfireWorldPosition);
        return successor;
    }

    public void UpgradeTransitionFX()
    {
        if (transformSparklesTemplate == null)
            return;

        var position = Transform.Position + SparklesOffset;
        var sparkles = Pool.SpawnEffect(transformSparklesTemplate, position, Quaternion.Identity, Transform.Parent);
        sparkles.OrNull()?.GetComponent<ParticleSystem>().OrNull()?.Play();
        if (NetworkRoles.IsHostingPeer)
            Holder.SpawnRemotePromoteSparkles(position);
    }

    void PassMotionTo(Entity successor)
    {
        successor.Transform.SetParent(Transform.Parent);
        successor.Transform.Position = Transform.Position;
        successor.Transform.LocalScale = Transform.LocalScale;
        if (!successor.TryGetComponent(out Rigidbody? body))
            return;

        body.Velocity = _rigidbody.Velocity;
        body.AngularVelocity = _rigidbody.AngularVelocity;
    }

    void TakeNinjaSide(float campfireX)
    {
        if (!TryGetComponent(out Ninja? ninja))
            return;

        ninja.side = Transform.Position.X > campfireX ? Side.Right : Side.Left;
        ninja.SendSide(ninja.side);
    }
}

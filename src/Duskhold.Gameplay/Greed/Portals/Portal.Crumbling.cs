/*
 * Takes the portal through the loss of its hit points and through the cave's open and shut
 * settings. HandleOnDeath frees the trees and calls Crumble, which stops what is still coming out,
 * shows the ruin and then either starts the rebuilding or lets the portal fall for good.
 * MakePassable and MakeImpassable are a pair that switch the blockers, the state and the
 * invulnerability together, and SetDestroyed closes the matter once a cave is finished. The state
 * must be kept in step with the blockers here, since each path sets both.
 */
namespace Duskhold;

public sealed partial class Portal
{
    const float RuinSeconds = 10;

    /// <summary>Where, along its own x, a cliff portal's mouth is heard and felt.</summary>
    const float MouthX = -4;

    /// <summary>What is left where it stood.</summary>
    public Entity? teleporterRiftTemplate;
    public AudioEmitter? beachSpecificDestructionSound;

    /// <summary>What keeps a monarch from riding through.</summary>
    public Entity[] playerBlockers = [];
    public Entity? horseRearTriggerObject;
    public Collider[] portalColliders = [];

    [Setting] Vector3 _riftTemplateSpawnOffset;
    [Setting] bool _riftTemplateKeepScale;

    /// <summary>Shown when it falls, and then faded out one after another.</summary>
    [Setting] Entity[] _fadeOnDestroyObjects = [];
    [Setting] float _baseFadeDelay;
    [Setting] float _fadeDelayInterval = 1;
    [Setting] float _fadeDuration = 1.5f;

    /// <summary>The trees that nobody will fell while it stands.</summary>
    readonly List<PayableTree> closeTrees = [];

    public void AddCloseTree(PayableTree tree)
    {
        if (!closeTrees.Contains(tree))
            closeTrees.Add(tree);
    }

    /// <summary>
    /// The look follows the lost share of the hit points: 30 left of 40 gives 1 - 0.75 = 0.25. The
    /// cast keeps the division fractional.
    /// </summary>
    public void UpdateGraphics() => CrumbleLook(1 - (float)_damageable.hitPoints / _damageable.initialHitPoints);

    public void Crumble()
    {
        Shake(LocalPoint(MouthX, 0));
        // What was still queued must not come out of a ruin.
        _spawnQueue.Clear();
        beachSpecificDestructionSound.OrNull()?.Play(Transform.Position);
        FadeLoop();
        ShowAsFallen();
        EndActiveEventWave();

        if (CanBeRebuilt)
            BeginRebuilding();
        else
            FallForGood();
        RefreshLandSummary();
    }

    /// <summary>Lets a bomb's party through.</summary>
    public void MakePassable()
    {
        horseRearTriggerObject.OrNull()?.SetActive(false);
        Log.Info("[CAVE] Setting portal passable");
        state = State.Passable;
        SetAllPlayerBlockersActive(false);
        _damageable.invulnerable = true;
    }

    public void MakeImpassable(bool isDestroyed)
    {
        horseRearTriggerObject.OrNull()?.SetActive(!isDestroyed);
        Log.Info("[CAVE] Setting portal impassable");
        // A crumbled portal keeps its state and its blockers as they are; only the horse trigger
        // has been changed by now.
        if (state == State.Crumbled)
            return;

        // Open has to start from a closed portal, also when this one was open or passable.
        if (state is State.Open or State.Passable)
            state = State.Closed;
        Open();
        if (isDestroyed)
            ShowAsFallen();
        // Must come after ShowAsFallen, which takes the blockers down on anything but a cliff
        // portal.
        SetAllPlayerBlockersActive(true);
        _damageable.invulnerable = false;
    }

    /// <summary>Its cave is finished: it will not come back.</summary>
    public void SetDestroyed()
    {
        foreach (Collider collider in portalColliders)
            collider.Enabled = false;

        FadeLoop();
        state = State.Destroyed;
        SetAllPlayerBlockersActive(true);
        RefreshLandSummary();
    }

    public void SetAllPlayerBlockersActive(bool isActive)
    {
        foreach (Entity blocker in playerBlockers)
            blocker.SetActive(isActive);
    }

    public bool AnyPlayerBlockerActive() => Array.Exists(playerBlockers, static blocker => blocker.ActiveSelf);

    static void RefreshLandSummary() => CampaignSaveData.current.currentReign.UpdateCurrentLandInfo();

    void HandleOnDeath(Entity? killer)
    {
        // The copy lets a tree's update change closeTrees without breaking the loop, and trees
        // that have been destroyed meanwhile are left out.
        foreach (PayableTree tree in closeTrees.Where(tree => tree != null).ToArray())
            tree.UpdateSelectableStatus(Entity);

        closeTrees.Clear();
        Crumble();
        Enemies.PortalDestroyed(this);
    }

    /// <summary>
    /// 0 is whole and 1 is fully fallen, for each group of debris.
    /// </summary>
    void CrumbleLook(float fraction)
    {
        foreach (DebrisGroup group in debris)
            group.CrumblePercentage(fraction);
    }

    void ShowAsFallen()
    {
        _animator.SetInteger(APPortalState, AnimationStateDestroyed);
        CrumbleLook(1);
        if (type != Type.Cliff)
            SetAllPlayerBlockersActive(false);
    }

    /// <summary>
    /// A portal that cannot be destroyed stops after leaving its rift: it stays as a crumbled ruin,
    /// and is neither taken from the dominion nor removed.
    /// </summary>
    void FallForGood()
    {
        state = State.Crumbled;
        LeaveRift();
        if (!CanBeDestroyed)
            return;

        // The rift is saved in its place; saved itself, it would leave another at each load.
        GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        _damageable.invulnerable = true;
        Managers.Inst.dominion.RemovePortal(this);
        foreach (var (index, remains) in _fadeOnDestroyObjects.Index())
        {
            remains.SetActive(true);
            // With the default interval and duration and no base delay, the third object starts to
            // fade at 2 seconds and is gone at 3.5. Fades that belong to the portal's entity have
            // to end within RuinSeconds, when it is destroyed.
            Require.Component<SpriteRenderer>(remains).TweenAlpha(0, _fadeDuration).SetDelay(_baseFadeDelay + index * _fadeDelayInterval);
        }

        Destroy(Entity, RuinSeconds);
    }

    void LeaveRift()
    {
        if (teleporterRiftTemplate == null)
            return;

        // The rift hangs on the portal's parent, not on the portal, so it outlives the ruin.
        Entity rift = Clone(teleporterRiftTemplate, Transform.Position + _riftTemplateSpawnOffset, Quaternion.Identity, Transform.Parent);
        if (_riftTemplateKeepScale)
            rift.Transform.LocalScale = Transform.LocalScale;
    }
}

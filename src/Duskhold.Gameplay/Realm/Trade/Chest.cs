/*
 * Spills a chest's contents once and then removes it. On the side with world authority, contact
 * with the nearest monarch starts SpillCoins, which opens the chest, applies the income
 * multiplier, drops the coins one by one and shows it empty; a timer then fades and destroys it.
 * The client is told of the opening and the ending through two remote calls. The falling count in
 * coins, together with _isCounted, lets a saved chest go on where it stopped.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A treasure chest that spills its coins or gems for the monarch who rides up to it, and then fades away.</summary>
public class Chest : NetworkedComponent, Persistent.IBehaviour, IAuthorityReq
{
    const float FadeInSeconds = 0.2f;
    const float FadeOutSeconds = 1;
    const float LingerSeconds = 10;

    static readonly AnimatorKey APOpen = AnimatorKey.Trigger("Open");
    static readonly AnimatorKey APEmpty = AnimatorKey.Trigger("Empty");
    static readonly AnimatorKey APClose = AnimatorKey.Trigger("Close");

    /// <summary>The coins or gems inside, before the island's income multiplier.</summary>
    public int coins;

    public bool isGems;

    /// <summary>The sideways force of a spilled coin.</summary>
    public FloatRange spillRange;

    public Vector2 spillPoint;
    public float timeBetweenCoins = 0.1f;

    /// <summary>Seconds from opening to the first coin.</summary>
    public float activateSpawnWaitTime = 0.4f;

    public AudioEmitter? dropCoinSound;

    /// <summary>The upward force of a spilled coin.</summary>
    [Setting] FloatRange _spillHeight;

    [Setting] bool _shouldFade = true;

    Animator _animator = null!;
    SpriteRendererFX[] _spriteFX = [];
    Collider _collider = null!;
    IWisket _delayDestruction = null!;
    bool _wasTriggered;

    /// <summary>Spilling has begun, so <see cref="coins"/> is what is left to spill and is not to be multiplied again.</summary>
    bool _isCounted;

    int _openRPCIndex = -1;
    int _completeRPCIndex = -1;

    /// <summary>
    /// Needs Awake to have run. It resets what a spill changes, the disabled collider and both
    /// flags, so the chest can be opened again; count is taken as not yet multiplied.
    /// </summary>
    public void Fill(int count)
    {
        _animator.SetTrigger(APClose);
        _collider.Enabled = true;
        _wasTriggered = false;
        _isCounted = false;
        FadeIn();
        coins = count;
    }

    public void FadeIn()
    {
        foreach (SpriteRendererFX sprite in _spriteFX)
            sprite.FadeIn(FadeInSeconds);
    }

    public void FadeOut()
    {
        // Returning here skips the destruction as well, so a chest that should not fade stays in
        // the world.
        if (!_shouldFade)
            return;

        foreach (SpriteRendererFX sprite in _spriteFX)
            sprite.FadeOut(FadeOutSeconds);
        Destroy(Entity, FadeOutSeconds);
    }

    public object RetrieveData() => new ChestData { coins = coins, isCounted = _isCounted };

    public void ApplyData(object data)
    {
        var saved = (ChestData)data;
        if (saved.coins != 0)
        {
            Fill(saved.coins);
            // Must follow Fill, which clears the flag. If 10 coins became 15 at a multiplier of
            // 1.5 and 6 were spilled, the save holds 9 and true; without the flag the 9 would be
            // multiplied again.
            _isCounted = saved.isCounted;
            return;
        }

        coins = 0;
        FadeOut();
    }

    public void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = NetworkBigBoss.HasWorldAuth;

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _openRPCIndex = header.RegisterRPC(ReceiveOpenCall);
        _completeRPCIndex = header.RegisterRPC(ReceiveCompleteCall);
        return true;
    }

    protected override void Awake()
    {
        this.FollowAuthority();
        _animator = GetComponent<Animator>()!;
        _spriteFX = GetComponentsInChildren<SpriteRendererFX>();
        _collider = GetComponent<Collider>()!;
        // Only prepared here; ShowEmpty starts it.
        Wisket.Create(out _delayDestruction, DelayDestruction);
        if (isGems)
            Managers.Inst.dominion.AddGemChest(this);
    }

    protected override void OnDestroy()
    {
        DeregisterWithNetworkBoss();
        // At shutdown the managers may be gone before the chest.
        if (isGems && Managers.InstExists)
            Managers.Inst.dominion.RemoveGemChest(this);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Contact repeats while a body stays inside, so _wasTriggered, set in Open, keeps a second
        // spill from starting.
        if (_wasTriggered || !NetworkBigBoss.HasWorldAuth)
            return;

        Player? monarch = Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X);
        if (monarch != null && IsOrStandsFor(other.Entity, monarch) && monarch.CanInteractWithWorld)
            StartFrameRoutine(SpillCoins());
    }

    /// <summary>
    /// A steed's clone counts as its rider. Both null checks are needed, as a monarch may have no
    /// steed and a steed no clone.
    /// </summary>
    static bool IsOrStandsFor(Entity toucher, Player monarch) =>
        toucher == monarch.Entity || (monarch.steed != null && monarch.steed.clone != null && toucher == monarch.steed.clone.Entity);

    IEnumerator SpillCoins()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            Log.Error("Chest is spilling coins clientside!!!!!!!!!!!!!!!", this);
        Open();
        parentHeaderRef.TellClient(_openRPCIndex);
        yield return FrameWait.Seconds(activateSpawnWaitTime);

        _collider.Enabled = false;
        if (!_isCounted)
            coins = MathX.RoundToInt(coins * Managers.Inst.game.currentLevelConfig.incomeMultiplier);
        _isCounted = true;
        while (coins > 0)
        {
            SpillOne();
            // There is no wait after the last coin: three coins take two pauses, 0.2 seconds at
            // the default.
            if (coins > 0)
                yield return FrameWait.Seconds(timeBetweenCoins);
        }

        // Left until the last coin is out, so that a save made during the spill can still hold the
        // remainder.
        GetComponent<Persistent>()!.DontPersistInstance();
        ShowEmpty();
        parentHeaderRef.TellClient(_completeRPCIndex);
        CampaignSaveData.current.currentReign.UpdateCurrentLandInfo();
    }

    void SpillOne()
    {
        // Counted off before the spawn, so the loop ends even when Spawn returns null; that coin
        // is then gone.
        coins--;
        Coin? coin = Coin.Spawn(isGems, Transform.Position + spillPoint.ToVector3());
        var force = new Vector2(spillRange.Random(), _spillHeight.Random());
        if (coin != null)
            coin.Drop(Entity, force, spillPoint, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
    }

    void Open()
    {
        _wasTriggered = true;
        _animator.SetTrigger(APOpen);
        if (dropCoinSound != null)
            dropCoinSound.Play(Transform.Position);
    }

    void ShowEmpty()
    {
        _animator.SetTrigger(APEmpty);
        // Ten seconds of lingering plus one of fading: a chest that fades is gone about 11 seconds
        // after this.
        _delayDestruction.Start();
    }

    void ReceiveOpenCall() => Open();

    void ReceiveCompleteCall() => ShowEmpty();

    IEnumerator<Routine.Yield> DelayDestruction()
    {
        yield return Wait.For.Seconds(LingerSeconds);
        FadeOut();
    }
}

/// <summary>A chest's record in the island's save.</summary>
[Serializable]
public class ChestData
{
    public int coins;

    /// <summary>It was saved while it spilled: the income multiplier has been applied.</summary>
    public bool isCounted;
}

/*
 * Grows a field from work to coins. ReceiveFarming adds a point and puts off decay; at farmPoints
 * it starts DropCoins and counts from zero again, while Update lets Decay take points back once
 * _nextDecay has passed. Both paths choose a picture and end in Show, which records the frame in
 * _lastSetFrame and, on the host, sends it to the peers. Empowering can add points at once and
 * adds coins to the next yield. OnEnable resets the progress, so an entity reused from the pool
 * starts afresh.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A strip of field. Work ripens it until it throws out coins; left alone, it withers.</summary>
public sealed partial class Farmland : Component, Persistent.IBehaviour
{
    /// <summary>
    /// The special looks have negative numbers so that they can't collide with an index into
    /// frames; the same numbers travel to the peers.
    /// </summary>
    const int DecayedFrame = -1;
    const int FrozenFrame = -2;
    const float YieldWidth = 2;
    const float SecondsBetweenCoins = 0.1f;

    static readonly AnimatorKey APActivateBuff = AnimatorKey.Bool("activateBuff");
    static readonly FloatRange SecondsBetweenDecays = new(6, 12);

    /// <summary>Units of work for each yield.</summary>
    public int farmPoints = 10;

    public int coinYield;

    /// <summary>Seconds without work before it withers.</summary>
    public float decayInterval;

    /// <summary>The most that a coin is thrown sideways, and how hard upwards.</summary>
    public Vector2 coinDropForce;

    public Sprite[] frames = [];
    public Sprite decayedFrame = null!;
    public Sprite frozenFrame = null!;
    public Sprite[] backgroundFrames = [];
    public Sprite? decayedBackgroundFrame;
    public Sprite? frozenBackgroundFrame;
    [Setting] int _empowerFarmPoints = 5;
    [Setting] int _empowerExtraCoins = 5;

    /// <summary>The frame for each stage of progress, over the curve's whole length.</summary>
    public Curve stages = Curve.Constant(0);

    public SpriteRenderer backgroundRenderer = null!;

    SpriteRenderer _renderer = null!;
    ClearSpaceOnStart _clearer = null!;
    Animator? _animator;
    bool _isFarmed;
    float _nextDecay;
    int _lastSetFrame;
    bool _rendererState;

    public int currentFarmPoints { get; private set; }
    public bool isEmpowered { get; private set; }

    static bool IsWinter => Managers.Inst.world.IsWinter;

    /// <summary>One unit of a farmer's work.</summary>
    public void ReceiveFarming()
    {
        if (!_isFarmed)
        {
            SetRendererState(true);
            _isFarmed = true;
            _clearer.ClearNow();
        }

        _nextDecay = Time.Now + decayInterval;
        // With farmPoints at 10, the tenth unit pays out and the count returns to 0, so between
        // calls it stays below farmPoints.
        if (++currentFarmPoints >= farmPoints)
        {
            StartFrameRoutine(DropCoins());
            currentFarmPoints = 0;
        }

        // In winter the next unit of work unlinks the field; when the farmhouse has too many, only
        // a field without a child is unlinked, so a chain shortens from its end.
        if (IsWinter || (farmhouse != null && farmhouse.HasTooManyFarmlands() && child == null))
            Unlink();
        ShowGrowth();
    }

    public void EmpowerFarmland(bool recieveFarmingPoints)
    {
        if (isEmpowered || currentFarmPoints == 0)
            return;

        isEmpowered = true;
        // Stops one point short of a yield, so empowering doesn't drop the coins itself: from 7 of
        // 10 points only two units are added, from 3 all five.
        for (int i = 0; recieveFarmingPoints && i < _empowerFarmPoints && currentFarmPoints + 1 < farmPoints; i++)
            ReceiveFarming();
        SetEmpowered(true);
    }

    public void SetFrame(int frame)
    {
        if (frame == _lastSetFrame)
            return;

        // frames needs at least one entry, as Math.Clamp throws when the upper bound is below the
        // lower, and backgroundFrames must be as long as frames.
        frame = Math.Clamp(frame, 0, frames.Length - 1);
        Show(frame, frames[frame], backgroundFrames[frame]);
    }

    public void SetDecayedFrame(bool frozen)
    {
        if (frozen)
            Show(FrozenFrame, frozenFrame, frozenBackgroundFrame);
        else
            Show(DecayedFrame, decayedFrame, decayedBackgroundFrame);
        SetEmpowered(false);
    }

    public void SetRendererState(bool targetState)
    {
        foreach (SpriteRenderer renderer in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            renderer.Enabled = targetState;
        _rendererState = targetState;
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_rendererStateIndex, _rendererState);
    }

    public object RetrieveData() => new FarmlandData
    {
        nextDecay = _nextDecay - Time.Now,
        currentFarmPoints = currentFarmPoints,
        isEmpowered = isEmpowered,
        child = new IslandSaveData.PersistentLink(child),
    };

    public void ApplyData(object data)
    {
        var saved = (FarmlandData)data;
        // Kept below farmPoints, since a full count exists only inside ReceiveFarming: a saved 12
        // of 10 becomes 9.
        currentFarmPoints = Math.Clamp(saved.currentFarmPoints, 0, farmPoints - 1);
        _nextDecay = Time.Now + saved.nextDecay;
        child = saved.child.GetComponent<Farmland>();
        child.OrNull()?.parent = this;

        ShowGrowth();
        if (currentFarmPoints > 0)
            SetRendererState(true);
        // Comes after the points are restored, because EmpowerFarmland refuses a field that has
        // none.
        if (saved.isEmpowered)
            EmpowerFarmland(recieveFarmingPoints: false);
    }

    protected override void Awake()
    {
        NetworkPostbox.AddAuthDependentObject(this);
        _renderer = Require.ComponentInChildren<SpriteRenderer>(this);
        _clearer = Require.Component<ClearSpaceOnStart>(this);
        _animator = GetComponent<Animator>();
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
    }

    // A field is unseen until it is first worked.
    protected override void OnEnable()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetRendererState(false);
        SetFrame(0);
        currentFarmPoints = 0;
        isEmpowered = false;
        _isFarmed = false;
        _nextDecay = Time.Now + decayInterval;
    }

    protected override void Update()
    {
        if (Time.Now > _nextDecay)
            Decay();
    }

    protected override void OnDisable() => Unlink();

    protected override void OnDestroy() => NetworkPostbox.RemoveAuthDependentObject(this);

    void Decay()
    {
        if (!farmable && currentFarmPoints == 0)
            Pool.DespawnOrDestroy(Entity);

        // Withering takes two rounds for a field past halfway: with farmPoints at 10, 6 points or
        // more drop to 1 and show the withered look, and the next round, finding 1, clears the
        // field. Five or fewer clear at once.
        if (currentFarmPoints > farmPoints / 2)
        {
            SetDecayedFrame(frozen: IsWinter);
            currentFarmPoints = 1;
        }
        else
        {
            SetFrame(0);
            currentFarmPoints = 0;
        }

        _nextDecay = Time.Now + SecondsBetweenDecays.Random();
    }

    /// <summary>
    /// Progress is stretched over the curve's length: with an end time of 1, 5 of 10 points read
    /// the curve at 0.5, and a value of 2.6 there gives frame 3.
    /// </summary>
    void ShowGrowth() => SetFrame(MathX.RoundToInt(stages.Evaluate(stages.EndTime * currentFarmPoints / farmPoints)));

    void Show(int frame, Sprite front, Sprite? back)
    {
        _renderer.Sprite = BiomeData.GetAssetSwap(front);
        backgroundRenderer.Sprite = BiomeData.GetAssetSwap(back);
        _lastSetFrame = frame;
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_farmStateIndex, (short)frame);
    }

    void SetEmpowered(bool isOn)
    {
        isEmpowered = isOn;
        _animator.OrNull()?.SetBool(APActivateBuff, isOn);
        if (NetworkBigBoss.HasWorldAuth)
            parentHeaderRef.Send(_changeEmpoweredState, isOn);
    }

    IEnumerator DropCoins()
    {
        // Counted before SetEmpowered clears the flag, or the bonus would be lost: a coinYield of
        // 2 gives 7 coins with the default _empowerExtraCoins.
        int coins = coinYield + (isEmpowered ? _empowerExtraCoins : 0);
        SetEmpowered(false);
        for (int i = 0; i < coins; i++)
        {
            DropCoin();
            yield return FrameWait.Seconds(SecondsBetweenCoins);
        }
    }

    void DropCoin()
    {
        Vector2 offset = new((Rng.Value - 0.5f) * YieldWidth, Mover.GroundHeight);
        Coin? coin = Pool.Spawn(Managers.Inst.holder.coinTemplate, Transform.Position + offset.ToVector3(), Quaternion.Identity);
        Vector2 force = coinDropForce.WithX(Rng.Range(-coinDropForce.X, coinDropForce.X));
        coin.OrNull()?.Drop(backgroundRenderer.Entity, force, offset, Droppable.PickUpPolicy.Nobody);
    }
}

[Serializable]
public sealed class FarmlandData
{
    /// <summary>Seconds from the save.</summary>
    public float nextDecay;

    public int currentFarmPoints;
    public bool isEmpowered;
    public IslandSaveData.PersistentLink child;
}

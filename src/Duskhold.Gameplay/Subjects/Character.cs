namespace Duskhold;

/// <summary>What every subject is, whatever its role: a purse, a face, and a rank that can rise and fall.</summary>
public partial class Character : NetworkedComponent, ICaveWarpTarget
{
    static readonly Collision[] contacts = SharedBuffer.Of<Collision>(100);

    /// <summary>The strength of a hit's knock-back.</summary>
    public FloatRange bumpForce = new(4.5f, 5.5f);

    /// <summary>Hits cost coins, and the rank only once the purse is down to <see cref="demoteAtCoins"/>.</summary>
    public bool dropCoinsBeforeDemote;

    /// <summary>A hit that would demote removes the subject instead.</summary>
    public bool skipDemote;
    public float coinDropProbability = 1;
    [ZeroByDefault] public int demoteAtCoins;

    /// <summary>The tool that this role loses when it is hurt or grabbed.</summary>
    public DroppableTool? dropItem;
    public FloatRange dropForce = new(2, 4);
    public Vector2 dropOffset = new(-0.1f, 0.3f);
    public bool grabbable = true;
    public Entity? transformSparklesTemplate;

    /// <summary>Played when a subject is promoted to this role.</summary>
    public AudioEmitter? spawnSound;
    public AudioEmitter? footstepSound;
    public AudioEmitter? runningFootstepSound;

    /// <summary>The subject is found near the castle when the island has decayed.</summary>
    public bool gatherAtCastlePostLoss = true;
    public bool gainStartingCoinsPostLoss = true;

    /// <summary>Off: a hit costs coins and tool, but never the rank.</summary>
    public bool autoDemote = true;

    readonly WisketValue<bool> _grabbed = new WisketValue.Bool("Grabbed");
    Damageable _damageable = null!;

    // Made once: a method group is a new delegate at every subscription, and a pooled subject subscribes at each spawn.
    Damageable.DamageEvent? _onReceiveDamage;
    Damageable.PreDamageEvent? _onPreReceiveDamage;
    Mover _mover = null!;
    Rigidbody _rigidbody = null!;
    RandomizeAnimatorController? _randomizeAnimatorController;
    FloatRange originalBumpForce;
    int _originalLayer;
    bool _originalGrabbable;
    bool _originalSkipDemote;
    bool _isGrabbed;

    public event Action? OnGrabbed;
    public event Action? OnReleased;

    public Wallet wallet { get; private set; } = null!;
    public SpriteRendererFX spriteFX { get; private set; } = null!;

    /// <summary>
    /// Asked by every subject's choice of what to do, in every frame: read from a copy beside the subject's other flags rather
    /// than from the value object. Whoever hears of a change reads the new value.
    /// </summary>
    public bool grabbed
    {
        get => _isGrabbed;
        private set
        {
            _isGrabbed = value;
            try
            {
                _grabbed.value = value;
            }
            catch
            {
                // The value object holds the truth when the change was refused or a listener failed.
                _isGrabbed = _grabbed.value;
                throw;
            }
        }
    }

    public WisketValue<bool> iGrabbed => _grabbed;

    /// <summary>A hint for the cache: the flag of being grabbed lies apart from the character.</summary>
    public void FetchFlagsAhead() => CacheHint.Prefetch(_grabbed);

    /// <summary>Stowed, on the boat for one: stopped, and moved only by what carries it.</summary>
    public bool inert { get; set; }

    /// <summary>Hidden inside a structure, from which it can be grabbed although inert.</summary>
    public bool overriden { get; set; }
    public bool CanBeWarped => true;

    public void WarpToPosition(float x) => Transform.Position = Transform.Position.WithX(x);

    public void SetBumpForce(FloatRange force) => bumpForce = force;

    public void RestoreBumpForce() => bumpForce = originalBumpForce;

    public bool CanBeGrabbedNow() => grabbable && !grabbed && (!inert || overriden);

    /// <summary>An enemy takes the subject, who loses coins, tools and every rank above peasant.</summary>
    /// <returns>The peasant that is now held.</returns>
    public Character Grab()
    {
        grabbed = true;
        OnGrabbed?.Invoke();
        if (!HasTag(Tags.Peasant))
        {
            DropCoins(wallet.coins);
            DropItem();
            var demoted = Demote();
            if (demoted != this)
                return demoted.Grab();
        }

        Immobilise();
        return this;
    }

    public void Release()
    {
        Transform.SetParent(Managers.Inst.world.gameLayer);
        Transform.Rotation = Quaternion.Identity;

        // A diving captor drags its catch below the ground, and one let go there would fall for ever.
        Transform.Position = Transform.Position.WithY(MathF.Max(Transform.Position.Y, Mover.GroundHeight));
        grabbed = false;
        _rigidbody.IsKinematic = false;
        Entity.Layer = _originalLayer;
        OnReleased?.Invoke();
    }

    public void MakeUngrabbable(float seconds)
    {
        grabbable = false;
        CallLater(() => grabbable = true, seconds);
    }

    public void BecomeInert()
    {
        inert = true;
        Immobilise();
    }

    public bool IsTouchingGround()
    {
        foreach (var contact in contacts.AsSpan(0, _rigidbody.GetContacts(contacts)))
        {
            if (contact.Collider.HasTag(Tags.Ground) || contact.OwnCollider.HasTag(Tags.Ground))
                return true;
        }

        return false;
    }

    public void PlayFootstepSound() => footstepSound.OrNull()?.Play(Transform.Position);

    public void PlayRunningFootstepSound() => runningFootstepSound.OrNull()?.Play(Transform.Position);

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        wallet = Require.Component<Wallet>(this);
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        spriteFX = Require.Component<SpriteRendererFX>(this);
        _randomizeAnimatorController = GetComponent<RandomizeAnimatorController>();
        _originalLayer = Entity.Layer;
        originalBumpForce = bumpForce;
        _originalGrabbable = grabbable;
        _originalSkipDemote = skipDemote;
    }

    protected override void OnEnable()
    {
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Enabled = false;
            return;
        }

        ForgetLastLife();
        _damageable.OnReceiveDamage += _onReceiveDamage ??= HandleOnReceiveDamage;
        _damageable.OnPreReceiveDamage += _onPreReceiveDamage ??= OnPreDamageInspired;
        PickColors();
        Managers.Inst.dominion.AddCharacter(this);
    }

    protected override void OnDisable()
    {
        Entity.Layer = _originalLayer;
        _damageable.OnReceiveDamage -= _onReceiveDamage;
        _damageable.OnPreReceiveDamage -= _onPreReceiveDamage;
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveCharacter(this);
    }

    /// <summary>The pool hands out entities that have been somebody else before.</summary>
    void ForgetLastLife()
    {
        grabbed = false;
        inert = false;
        overriden = false;
        grabbable = _originalGrabbable;
        skipDemote = _originalSkipDemote;
        _inspiredUntil = NeverInspired;
        _rigidbody.IsKinematic = false;
        _mover.UnPause();
        _mover.Stop();
        RestoreBumpForce();
    }

    void Immobilise()
    {
        Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);
        _mover.Stop();
        _rigidbody.HoldStill();
    }
}

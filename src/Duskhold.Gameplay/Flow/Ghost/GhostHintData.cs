namespace Duskhold;

/// <summary>One hint: its texts, when it may show, how the ghost behaves and what the game does meanwhile.</summary>
public sealed class GhostHintData : DataAsset
{
    public const string Folder = "Ghost";

    public enum PaymentBehaviour
    {
        Unrestricted,
        RestrictToDroppingProximity,
        RestrictToPayingObject,
        TotalRestriction,
    }

    public enum Criteria
    {
        StatsOnly,
        Grazing,
        Distance,
        RedMoon,
    }

    public enum PlayerFollow
    {
        ClosestPlayer,
        PlayerOneOnly,
        PlayerTwoOnly,
    }

    public enum BeckonBehaviour
    {
        WorldSpace,
        LockedToGhost,
        None,
    }

    public enum MovementBehaviour
    {
        Default,
        HangAroundPlayer,
        Chase,
        MoveToObject,
    }

    public enum HintTextBehaviour
    {
        OnObject,
        OnGhost,
        None,
    }

    public bool isValid = true;

    /// <summary>Lower comes first.</summary>
    public int priority;
    public bool displayInChallenges;

    /// <summary>The tutorial manager makes a trigger for this hint.</summary>
    public bool autoLoad;

    /// <summary>The hint does not show while tutorials are switched off.</summary>
    public bool toggleable = true;
    public FilteredLocID PlayerNotPresentHintlocIdHint = new();
    public FilteredLocID PlayerPresentHintlocIdHint = new();
    public FilteredLocID PlayerBeckonHintlocIdHint = new();
    public GlyphAction glyphAction;

    /// <summary>Moves the text and the glyph from their usual places.</summary>
    public Vector3 offsetFromGhost;

    /// <summary>Seconds that the hint shows for before its statistic counts.</summary>
    public float minimumDisplayTime;
    public bool shouldPoint = true;
    public BeckonBehaviour beckonBehaviour;
    public HintTextBehaviour hintTextBehaviour;
    public Sprite? carryingSprite;
    public Color carryignSpriteColor = Color.White;
    public Criteria unlockCriteria;
    public List<AchievementRequirement> statRequirements = [];

    /// <summary>The purse is filled up to this many coins as the hint starts.</summary>
    public int coinsTopUp;
    public bool moveCameraToTarget;
    public string cameraTargetTag = "";
    public PlayerFollow playerFollow;
    public PaymentBehaviour paymentBehaviour;
    public Ghost.MovementStyle ghostMovementStyle;
    public MovementBehaviour movementBehaviour;

    /// <summary>The speed of the day clock while the hint shows; 0 holds it.</summary>
    public float clockSpeedModifier = 1;

    /// <summary>The time scale while the hint shows; not a number leaves it alone.</summary>
    public float gameSpeedModifier = float.NaN;
    public bool waitForPlayer;
    public string payableTag = "";
    public bool copyPayDistanceFromPayable;
    public bool overridePayableTagPayDistance;
    public float payableTagPayDistance = 1;
    [Setting] Payable? _payableLink;
    public Stat statToIncrement;

    /// <summary>Once it has shown for its least time, the player is not told it again, on any island.</summary>
    public bool toldOnce;

    /// <summary>A note for designers.</summary>
    public string info = "";

    string? _toldKey;

    public bool HasBeenTold => toldOnce && PrefsSaveData.loaded.GetBool(ToldKey);

    public Payable? PayableLink => _payableLink == null ? null : BiomeData.GetTemplateSwap(_payableLink);

    string ToldKey => _toldKey ??= "HintTold" + Name;

    public void MarkTold()
    {
        if (toldOnce)
            PrefsSaveData.loaded.SetBool(ToldKey, true);
    }
}

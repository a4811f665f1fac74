namespace Duskhold;

/// <summary>A row of typed slots that moves as one. Each member walks to its own slot; empty slots take no room.</summary>
public partial class Formation : Component
{
    public FormationType formationType;

    /// <summary>For each slot, how far it pushes itself and all later ones outwards while it is occupied.</summary>
    public float[] UnitSpacing = [];
    public UnitTypes[] unitTypes = [];
    [ZeroByDefault] public float startOffset;

    /// <summary>If above 0, the speed at which members who are out of sight catch up.</summary>
    public float overrideMoveSpeed = -1;
    public float overrideShootCooldown = 0.5f;
    public Side side = Side.Left;

    /// <summary>Unless locked, the side is that of player one.</summary>
    public bool lockSide;

    /// <summary>If above 0, the reach of the knights' slashes.</summary>
    public float knightSlashRange;

    readonly Dictionary<Type, int> _unitCountByType = [];

    /// <summary>The member of each slot, from the inner end of the row.</summary>
    public IFormationUnit?[] units { get; private set; } = [];

    public bool IsShieldWall => formationType is FormationType.PassiveShieldWall or FormationType.ActiveShieldWall;
    public bool HasUnits => Array.Exists(units, unit => unit != null);
    public bool IsWaitingForUnits => false;

    static Dominion Realm => Managers.Inst.dominion;

    IEnumerable<IFormationUnit> Members => units.OfType<IFormationUnit>();
    int Outward => (int)side;

    float X
    {
        get => Transform.Position.X;
        set => Transform.Position = Transform.Position.WithX(value);
    }

    public FormationType GetFormationType() => formationType;

    public void SetSide(Side newSide)
    {
        side = newSide;
        lockSide = true;
    }

    public Side GetSide()
    {
        if (lockSide)
            return side;

        return Realm.playerOne.Transform.Position.X < Realm.campfirePosition ? Side.Left : Side.Right;
    }

    /// <summary>Tells the members of a new side. The formation's own is set by <see cref="SetSide"/>.</summary>
    public void ChangeSide(Side newSide)
    {
        foreach (IFormationUnit member in Members)
            member.OnFormationChangedSide(newSide);
    }

    /// <summary>Puts a unit into the outermost free slot that it fits.</summary>
    public bool RegisterUnit(IFormationUnit unit)
    {
        UnitTypes[] offered = unit.GetFormationUnitTypes();
        for (int slot = units.Length - 1; slot >= 0; slot--)
        {
            if (units[slot] != null || Array.IndexOf(offered, unitTypes[slot]) < 0)
                continue;

            units[slot] = unit;
            Count(unit, 1);
            if (formationPushBackPerHit > 0 && DamageableOf(unit).OrNull() is { } damageable)
                damageable.OnReceiveDamage += OnFormationUnitReceiveDamage;
            return true;
        }

        return false;
    }

    public void UnregisterUnit(IFormationUnit unit)
    {
        int slot = Array.IndexOf(units, unit);
        if (slot < 0)
        {
            Log.Error($"Trying to unregister unit that wasn't in formation: {unit}", this);
            return;
        }

        if (DamageableOf(unit).OrNull() is { } damageable)
            damageable.OnReceiveDamage -= OnFormationUnitReceiveDamage;
        unit.OnFormationRushEnd();
        unit.OnLeaveFormation();
        units[slot] = null;
        Count(unit, -1);
    }

    public void Swap(IFormationUnit oldUnit, IFormationUnit newUnit)
    {
        UnregisterUnit(oldUnit);
        newUnit.TryRecruit(this);
    }

    public void Disband()
    {
        recruitRoutine.Stop();
        foreach (IFormationUnit member in Members)
            UnregisterUnit(member);
    }

    public void DestroyAll()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        foreach (IFormationUnit member in Members)
            member.FormationDestroy();
        _unitCountByType.Clear();
    }

    public bool IsInFormation(IFormationUnit unit) => Array.IndexOf(units, unit) >= 0;

    public int GetUnitCountByType<T>() => _unitCountByType.GetValueOrDefault(typeof(T));

    /// <summary>A slot's offset from the formation.</summary>
    public float GetXPosForIndex(int index, bool ignoreEmpty = false)
    {
        float offset = startOffset;
        for (int slot = 0; slot <= index; slot++)
        {
            if (ignoreEmpty || units[slot] != null)
                offset += UnitSpacing[slot];
        }

        return offset * Outward;
    }

    /// <summary>Where in the world a member should stand; 0 for anyone else.</summary>
    public float GetXPosForUnit(IFormationUnit unit) => Array.IndexOf(units, unit) is var slot and >= 0 ? X + GetXPosForIndex(slot) : 0;

    /// <summary>The offset of the first slot of a kind; 0 if there is none.</summary>
    public float GetXPosForUniqueType(UnitTypes kind) => Array.IndexOf(unitTypes, kind) is var slot and >= 0 ? GetXPosForIndex(slot) : 0;

    public bool IsWithinFormation(float xOffset) =>
        Util.Between(xOffset, GetXPosForIndex(0), GetXPosForIndex(UnitSpacing.Length - 1), inclusive: true, allowFudge: true);

    /// <summary>Whether any member, or every one, stands closer than this to its slot.</summary>
    public bool UnitsInFormation(float minDistance, bool all)
    {
        int members = 0;
        int inPlace = 0;
        foreach (IFormationUnit? unit in units)
        {
            if (unit == null)
                continue;

            members++;
            if (MathF.Abs(XOf(unit) - GetXPosForUnit(unit)) < minDistance)
                inPlace++;
        }

        return inPlace > 0 && (!all || inPlace == members);
    }

    public void TeleportAllToFormationPosition()
    {
        foreach (IFormationUnit member in Members)
        {
            if (Array.IndexOf(member.GetFormationUnitTypes(), UnitTypes.Bomb) < 0)
                Teleport(member, GetXPosForUnit(member));
        }
    }

    public void MakeUnitsInvulnerable(float seconds)
    {
        foreach (IFormationUnit member in Members)
        {
            if (member.GetEntity().TryGetComponent(out Character? character))
                character.Inspire(seconds);
        }
    }

    protected override void Awake()
    {
        units = new IFormationUnit?[unitTypes.Length];
        Wisket.Create(out recruitRoutine, RecruitRoutine);
        Realm.OnBordersChanged += OnBordersChanged;
        Realm.OnBecameSafe += OnDominionBecameSafe;
    }

    protected override void Start()
    {
        // A wall that has just fallen moved the border before this formation was there to hear of it.
        OnBordersChanged();
        StartFrameRoutine(formationType switch
        {
            FormationType.PassiveShieldWall => UpdatePassiveShieldWall(),
            FormationType.ActiveShieldWall => UpdateActiveShieldWall(),
            _ => RefreshBombPosition(),
        });
    }

    protected override void OnDisable()
    {
        foreach (IFormationUnit member in Members)
            UnregisterUnit(member);
        _unitCountByType.Clear();
    }

    protected override void OnDestroy()
    {
        if (!Managers.InstExists)
            return;

        Realm.OnBordersChanged -= OnBordersChanged;
        Realm.OnBecameSafe -= OnDominionBecameSafe;
    }

    static float XOf(IFormationUnit unit) => unit.GetEntity().Transform.Position.X;

    static Damageable? DamageableOf(IFormationUnit unit) => unit.GetEntity().GetComponent<Damageable>();

    static int? HitPointsOf(IFormationUnit unit) => DamageableOf(unit).OrNull()?.GetActualHp();

    static void Teleport(IFormationUnit unit, float x)
    {
        Transform transform = unit.GetEntity().Transform;
        transform.Position = transform.Position.WithX(x);
    }

    void Count(IFormationUnit unit, int change) =>
        _unitCountByType[unit.GetType()] = Math.Max(_unitCountByType.GetValueOrDefault(unit.GetType()) + change, 0);
}

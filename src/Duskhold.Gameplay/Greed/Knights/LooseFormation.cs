using System.Collections;

namespace Duskhold;

/// <summary>
/// The band of followers that walks behind a leader of the Greed. Every two seconds it takes free followers of the right kind into
/// its empty slots; it tells each where to stand, and lets them all go when the leader flees, dies or leaves.
/// </summary>
public sealed class LooseFormation : Component
{
    const float RecruitSeconds = 2;

    public enum UnitType
    {
        GreedArcher,
    }

    /// <summary>What follows a formation.</summary>
    public interface ILooseFormationUnit
    {
        UnitType GetUnitType();

        bool CanJoinFormation(LooseFormation formation);

        /// <summary>Registers with the formation and remembers it; says whether it did.</summary>
        bool TryRecruit(LooseFormation formation);

        /// <summary>The formation has let it go.</summary>
        void OnLeaveFormation();

        float GetPositionX();
    }

    /// <summary>The kind of each slot; there are as many slots as kinds.</summary>
    [Setting] UnitType[] _unitTypes = [];

    /// <summary>The near edge of the band, behind the leader.</summary>
    [Setting] float _startOffset;

    /// <summary>The far edge of the band, behind the leader.</summary>
    [Setting] float _formationWidth;

    /// <summary>Followers farther than this are not taken; 0 or less takes them from anywhere.</summary>
    [Setting] float _maxRecruitDistance;
    [Setting] bool _canRecruitInCave;

    Mover? _mover;
    ILooseFormationUnit?[] _units = [];
    FrameRoutine? _recruitingFrameRoutine;

    /// <summary>+1 while the leader faces right, else -1.</summary>
    public int FacingSide => Transform.LocalScale.X < 0 ? -1 : 1;

    public int Capacity => _units.Length;

    public int Count
    {
        get
        {
            int count = 0;
            foreach (ILooseFormationUnit? unit in _units)
                count += unit != null ? 1 : 0;
            return count;
        }
    }

    public ILooseFormationUnit? this[int slot] => _units[slot];

    float X => Transform.Position.X;

    public void StartRecruiting()
    {
        if (_recruitingFrameRoutine == null)
            _recruitingFrameRoutine = StartFrameRoutine(RecruitingRoutine());
    }

    public void StopRecruiting() => this.ClearFrameRoutine(ref _recruitingFrameRoutine);

    /// <summary>
    /// One pass from the last slot to the first. A follower registers in the lowest free slot of its kind, so a pass over empty slots
    /// of one kind fills half of them, rounded up; the next passes fill the rest.
    /// </summary>
    public void Recruit()
    {
        for (int slot = _units.Length - 1; slot >= 0; slot--)
        {
            if (_units[slot] != null)
                continue;

            // Archers are the only followers there are; a slot of another kind finds nobody.
            if (_unitTypes[slot] != UnitType.GreedArcher)
                continue;

            foreach (GreedArcher candidate in Managers.Inst.dominion.GreedArchers)
            {
                if (IsInReach(candidate) && candidate.CanJoinFormation(this) && candidate.TryRecruit(this))
                    break;
            }
        }
    }

    public bool RegisterUnit(ILooseFormationUnit unit)
    {
        UnitType type = unit.GetUnitType();
        for (int slot = 0; slot < _units.Length; slot++)
        {
            if (_units[slot] == null && _unitTypes[slot] == type)
            {
                _units[slot] = unit;
                return true;
            }
        }

        return false;
    }

    public void UnregisterUnit(ILooseFormationUnit? unit)
    {
        if (unit == null)
            return;

        int slot = Array.IndexOf(_units, unit);
        if (slot < 0)
        {
            Log.Error($"Trying to unregister unit that wasn't in formation: {unit}", this);
            return;
        }

        unit.OnLeaveFormation();
        _units[slot] = null;
    }

    public void Disband()
    {
        StopRecruiting();
        for (int slot = 0; slot < _units.Length; slot++)
            UnregisterUnit(_units[slot]);
    }

    /// <summary>A random spot of the band, where it will be after <paramref name="leadTime"/> seconds of the leader's walk.</summary>
    public float GetRandomPositionInFormation(float leadTime)
    {
        float scale = Transform.LocalScale.X;
        float spot = X - Rng.Range(_startOffset, _formationWidth) * scale;
        if (_mover != null)
            spot += _mover.Speed * leadTime * scale;
        return spot;
    }

    /// <summary>Whether x lies strictly inside the band.</summary>
    public bool IsWithinFormation(float x)
    {
        float scale = Transform.LocalScale.X;
        float near = X - _startOffset * scale;
        float far = X - _formationWidth * scale;
        float middle = (near + far) / 2;
        return MathF.Abs(middle - x) < MathF.Abs(middle - near);
    }

    protected override void Awake()
    {
        _units = new ILooseFormationUnit?[_unitTypes.Length];
        _mover = GetComponent<Mover>();
    }

    protected override void OnDisable() => Disband();

    IEnumerator RecruitingRoutine()
    {
        FrameWait interval = FrameWait.Seconds(RecruitSeconds);
        while (Enabled)
        {
            yield return null;
            if (_canRecruitInCave || !Managers.Inst.caveHelper.InCave)
                Recruit();
            yield return interval;
        }

        _recruitingFrameRoutine = null;
    }

    bool IsInReach(ILooseFormationUnit unit) => _maxRecruitDistance <= 0 || MathF.Abs(X - unit.GetPositionX()) <= _maxRecruitDistance;
}

namespace Duskhold;

// Soldiers guard their own side's wall, unless a horn has called them all to one.
public partial class Dominion
{
    Side _overrideGuardSide;
    float _overrideGuardPosition;
    Wall? _overrideGuardWall;

    /// <summary>Where the horn was blown, which is short of the guard position by the horn's offset.</summary>
    float _hornPosition;

    public bool HasOverrideGuardPosition { get; private set; }

    public bool TryGetOverrideGuardSide(out Side side)
    {
        side = _overrideGuardSide;
        return HasOverrideGuardPosition;
    }

    public (Side side, float x) GetGuardPosition(Side side, bool useIntactWall = true)
    {
        if (!HasOverrideGuardPosition)
            return (side, useIntactWall && _intactWalls[side] != null ? XOf(_intactWalls[side]!) : UnwalledBorder(side));

        Wall? intact = _intactWalls[_overrideGuardSide];
        bool calledWallStands = _overrideGuardWall != null && _overrideGuardWall.isIntact;
        if (intact == null && !calledWallStands)
            return (side, UnwalledBorder(side));
        if (intact != null && intact != _overrideGuardWall)
            SetOverrideGuardPosition(XOf(intact), intact, 0);
        return (_overrideGuardSide, _overrideGuardPosition);
    }

    /// <summary>Calls the soldiers to a wall. The same call again dismisses them, and returns false.</summary>
    public bool TryHornCall(float position, Wall? wall, float hornWallOffset)
    {
        if (HasOverrideGuardPosition && position == _hornPosition && wall == _overrideGuardWall)
        {
            ClearOverrideGuardPosition();
            return false;
        }

        SetOverrideGuardPosition(position, wall, hornWallOffset);
        return true;
    }

    public void ClearOverrideGuardPosition()
    {
        if (!HasOverrideGuardPosition)
            return;

        HasOverrideGuardPosition = false;
        DistributePikemen();
    }

    void SetOverrideGuardPosition(float position, Wall? wall, float hornWallOffset)
    {
        HasOverrideGuardPosition = true;
        _hornPosition = position;
        _overrideGuardWall = wall;
        _overrideGuardSide = GetBuildingSide(position);
        _overrideGuardPosition = position + (int)_overrideGuardSide * hornWallOffset;
        DistributePikemen();
    }
}

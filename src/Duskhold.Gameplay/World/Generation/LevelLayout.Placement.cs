/*
 * Chooses a side and a distance from the centre for each block, and records both as one signed
 * position. AddBlock picks the side, draws the position, counts the block's groups, places
 * companions and then adds the block to the layout. Later choices depend on earlier ones through
 * the layout, the cliff's side and each side's safe zone borders, so the order in which blocks are
 * added matters.
 */
namespace Duskhold;

public sealed partial class LevelLayout
{
    const int MutualDistanceTries = 10;

    /// <summary>Units kept between a block and the border of the safe zone.</summary>
    const float SafeZoneMargin = 20;

    /// <summary>
    /// Holds until CloseEnd sets it, so blocks that depend on the cliff should be added after the
    /// one that closes the end.
    /// </summary>
    Side cliffSide = Side.Left;

    // On each side: the farthest safe block, and the nearest danger.
    FloatRange _normalizedNeutralZoneBordersLeft = new(0, 1);
    FloatRange _normalizedNeutralZoneBordersRight = new(0, 1);

    /// <summary>Places every block whose main group this is.</summary>
    public void AddBlock(LevelBlockGroup group)
    {
        foreach (LevelBlock block in blocks.Where(block => block.groupOne == group))
            AddBlock(block);
    }

    public void AddBlock(LevelBlock block, LevelBlockSide? sideOverride = null)
    {
        Side side = ChooseSide(block, sideOverride ?? block.side);
        float position = ChoosePosition(block, side);

        _groupCounts[(int)block.groupOne]++;
        _groupCounts[(int)block.groupTwo]++;
        _groupCounts[(int)block.groupThree]++;
        // Companions are placed while this block is not yet in the layout and has not yet moved
        // the safe zone's borders.
        AddCompanions(block);

        if (block.safetyPolicy != LevelBlockSafetyPolicy.Anywhere)
            AdjustSafeZone(MathF.Abs(position), side, block.isDangerSource);
        layout.Add(new LevelBlockPlacement(block, position));
    }

    Side ChooseSide(LevelBlock block, LevelBlockSide rule) => rule switch
    {
        LevelBlockSide.Left => Side.Left,
        LevelBlockSide.Right => Side.Right,
        LevelBlockSide.Distribute => EmptierSide(block),
        LevelBlockSide.CliffDependent or LevelBlockSide.OppositeCliff when _config.twoCliffs => EmptierSide(block),
        LevelBlockSide.CliffDependent => cliffSide,
        LevelBlockSide.OppositeCliff => cliffSide.Opposite(),
        _ => DrawSide(),
    };

    Side DrawSide() => localRandCache.Next(0, 9) < 5 ? Side.Left : Side.Right;

    /// <summary>
    /// Counts blocks per side, not distances: kin at -0.4, 0.2 and 0.7 sum to +1, so the next goes
    /// left. With equal numbers, or no kin, the side is drawn.
    /// </summary>
    Side EmptierSide(LevelBlock block) => PositionsOfKin(block).Sum(MathF.Sign) switch
    {
        > 0 => Side.Left,
        < 0 => Side.Right,
        _ => DrawSide(),
    };

    List<float> PositionsOfKin(LevelBlock block) =>
        [.. layout.Where(placement => placement.block.groupOne == block.groupOne).Select(placement => placement.position)];

    float ChoosePosition(LevelBlock block, Side side)
    {
        float position = DrawPosition(block, side);
        List<float> kin = PositionsOfKin(block);
        if (!block.maximizeMutualDistance || kin.Count == 0)
            return position;

        // Starts below any real distance, so the first candidate is accepted even if it falls on a
        // kin block. With kin at -0.2 and 0.6, candidate 0.1 scores 0.3 and candidate 1.0 scores
        // 0.4, so 1.0 wins.
        float farthest = -1;
        for (int i = 0; i < MutualDistanceTries; i++)
        {
            float candidate = DrawPosition(block, side);
            float distance = kin.Min(other => MathF.Abs(other - candidate));
            if (distance > farthest)
                (farthest, position) = (distance, candidate);
        }

        return position;
    }

    float DrawPosition(LevelBlock block, Side side)
    {
        FloatRange borders = Borders(side);
        // The safe side of the border needs no block placed beforehand, as max starts at 1. The
        // outer side applies only once a safe block has raised min above 0; until then the block's
        // own range is used.
        float distance = block.safetyPolicy switch
        {
            LevelBlockSafetyPolicy.MustBeWithinSafeZone when borders.max <= 1 => DrawWithin(block, 0, borders.max),
            LevelBlockSafetyPolicy.MustBeOutsideSafeZone when borders.min > 0 => DrawWithin(block, borders.min, 1),
            _ => localRandCache.RandomFloat(block.minDistance, block.maxDistance),
        };
        return distance * (int)side;
    }

    float DrawWithin(LevelBlock block, float low, float high)
    {
        // Turns the margin into a fraction of the island: at a total width of 400 it is 0.05. With
        // a border at 0.6, low and high become 0.05 and 0.55, and a block allowed 0.3..0.9 is
        // drawn from 0.3..0.55.
        float margin = layout.Count == 0 ? 0 : SafeZoneMargin / TotalWidth;
        low = MathF.Max(0, low + margin);
        high = MathF.Min(1, high - margin);
        return localRandCache.RandomFloat(MathX.Clamp(block.minDistance, low, high), MathX.Clamp(block.maxDistance, low, high));
    }

    ref FloatRange Borders(Side side) =>
        ref side == Side.Left ? ref _normalizedNeutralZoneBordersLeft : ref _normalizedNeutralZoneBordersRight;

    void AdjustSafeZone(float distance, Side side, bool isDanger)
    {
        // The ref makes the writes below land in the side's own field. From (0, 1), a danger at
        // 0.7 lowers max to 0.7 and a later one at 0.8 leaves it; a safe block at 0.3 raises min
        // to 0.3 and one at 0.2 leaves it.
        ref FloatRange borders = ref Borders(side);
        if (isDanger)
            borders.max = borders.max < borders.min ? borders.min : MathF.Min(borders.max, distance);
        else
            borders.min = borders.min < distance ? distance : MathF.Min(borders.min, borders.max);
    }

    /// <summary>The block that makes the island's closed end fixes the cliff's side, and brings what lies behind it.</summary>
    void AddCompanions(LevelBlock block)
    {
        bool isChallenge = ChallengeData.Current != null;
        // Entrances and cliffs count only under the matching caveless setting; in any other
        // pairing the cliff's side stays as it is. No companion group is itself a case here, so
        // the recursion through AddBlock ends after one level.
        switch (_config.caveless, block.groupOne)
        {
            case (true, LevelBlockGroup.MotorpoolEntranceLeft):
                CloseEnd(Side.Left, isChallenge ? LevelBlockGroup.MotorpoolSurvivalLeft : LevelBlockGroup.MotorpoolEndLeft);
                break;
            case (true, LevelBlockGroup.MotorpoolEntranceRight):
                CloseEnd(Side.Right, isChallenge ? LevelBlockGroup.MotorpoolSurvivalRight : LevelBlockGroup.MotorpoolEndRight);
                break;
            case (true, LevelBlockGroup.SuburbsDrawBridge):
                CloseEnd(block.side == LevelBlockSide.Left ? Side.Left : Side.Right);
                break;
            case (false, LevelBlockGroup.CliffLeft):
                CloseEnd(Side.Left, LevelBlockGroup.CaveEndLeft);
                break;
            case (false, LevelBlockGroup.CliffRight):
                CloseEnd(Side.Right, LevelBlockGroup.CaveEndRight);
                break;
            case (false, LevelBlockGroup.MallCliffSurvivalLeft or LevelBlockGroup.MallCliffLeft):
                CloseEnd(Side.Left, LevelBlockGroup.MallCaveEndLeft, LevelBlockGroup.MallEntranceLeft);
                break;
            case (false, LevelBlockGroup.MallCliffSurvivalRight or LevelBlockGroup.MallCliffRight):
                CloseEnd(Side.Right, LevelBlockGroup.MallCaveEndRight, LevelBlockGroup.MallEntranceRight);
                break;
        }
    }

    void CloseEnd(Side side, params ReadOnlySpan<LevelBlockGroup> companions)
    {
        // Set before the companions are added, because those with a cliff-dependent side read it
        // in ChooseSide.
        cliffSide = side;
        foreach (LevelBlockGroup group in companions)
            AddBlock(group);
    }
}

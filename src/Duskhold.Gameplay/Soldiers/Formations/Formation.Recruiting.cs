/*
 * Fills a formation's empty slots from the realm's units for as long as its recruiting routine
 * runs. Each pass ranks the candidates for a slot's kind and offers them the place in turn until
 * one registers itself through TryRecruit. Inside a cave a pass happens only if the setting allows
 * it, and recruits from outside are then moved to the entrance.
 */
namespace Duskhold;

public partial class Formation
{
    const float RecruitInterval = 2;

    /// <summary>If above 0, nobody is recruited from farther away.</summary>
    public float maxRecruitDistance;

    [Setting] bool _canRecruitInCave;

    IWisket recruitRoutine = null!;

    static CaveHelper Caves => Managers.Inst.caveHelper;

    public void StartRecruiting()
    {
        if (recruitRoutine.started)
            return;

        if (IsShieldWall)
            PlaySound(formationType == FormationType.PassiveShieldWall ? passiveWallFormSound : activeWallFormSound, X);
        recruitRoutine.Start();
    }

    IEnumerator<Routine.Yield> RecruitRoutine()
    {
        while (Enabled)
        {
            yield return Wait.ForUpdate;
            if (_canRecruitInCave || !Caves.InCave)
                Recruit();
            yield return Wait.For.Seconds(RecruitInterval);
        }
    }

    void Recruit()
    {
        bool hasRecruited = false;
        for (int slot = units.Length - 1; slot >= 0; slot--)
        {
            // TryEnlist does the recruiting as a side effect, and FirstOrDefault stops at the
            // first success. A knight also brings his archers, so slots further in may be filled
            // before the loop reaches them.
            if (units[slot] != null || RankCandidates(unitTypes[slot]).FirstOrDefault(TryEnlist) is not { } recruit)
                continue;

            hasRecruited = true;
            BringIntoCave(recruit);
        }

        // The wall jumps to its outermost member, but not inwards past 0. With Outward -1 and
        // members at -12 and -9, the largest of 12, 9 and 0 is 12, so X becomes -12.
        if (hasRecruited && formationType == FormationType.PassiveShieldWall)
            X = Members.Select(member => XOf(member) * Outward).Append(0).Max() * Outward;
    }

    IEnumerable<IFormationUnit> RankCandidates(UnitTypes kind)
    {
        IEnumerable<IFormationUnit> candidates = GatherCandidates(kind).OfType<IFormationUnit>();
        // An active wall takes the healthiest first, and units without hit points to read sort
        // last; other formations take the nearest.
        return formationType == FormationType.ActiveShieldWall
            ? candidates.OrderByDescending(HitPointsOf)
            : candidates.OrderBy(unit => MathF.Abs(XOf(unit) - X));
    }

    IEnumerable<Component> GatherCandidates(UnitTypes kind) => kind switch
    {
        UnitTypes.Archer => Realm.Archers,
        UnitTypes.Knight => Realm.knights,
        UnitTypes.Pikemen => Realm.Pikemen,
        UnitTypes.Worker => Realm.Workers,
        UnitTypes.SiegeTurret => Realm.SiegeTurrets,
        UnitTypes.AnyShieldedUnit => [.. Realm.knights, .. Realm.Archers, .. Realm.Workers],
        UnitTypes.Bomb when SideBomb.OrNull() is { } bomb => [bomb],
        _ => [],
    };

    bool TryEnlist(IFormationUnit candidate) =>
        (maxRecruitDistance <= 0 || MathF.Abs(XOf(candidate) - X) <= maxRecruitDistance)
        && candidate.CanJoinFormation(formationType, side)
        && candidate.TryRecruit(this);

    /// <summary>Nobody can walk into a cave, so a reinforcement is put at its entrance.</summary>
    void BringIntoCave(IFormationUnit recruit)
    {
        if (!_canRecruitInCave || !Caves.InCave)
            return;

        BombablePortal? rock = Caves.CurrentlyBombingPortal;
        if (rock != null && !Caves.IsPositionInCave(XOf(recruit), false))
            Teleport(recruit, rock.EnterPosition);
    }
}

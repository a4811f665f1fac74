/*
 * Runs a vagrant's behaviour as one routine of labelled sections: idling, fetching a coin, ducking
 * from an enemy, going for bread and standing under player control. Interruption is made part of
 * the waits, so a section can be called away to another label while it waits; otherwise it runs on
 * to its own Goto. The sections rely on _foundCoin and _baker, either of which may be lost during
 * a wait, which is why they are tested before use.
 */
namespace Duskhold;

public partial class Beggar
{
    /// <summary>
    /// Labels: yielding one marks a place in Behaviour, and Goto jumps to it.
    /// </summary>
    public const int Idle = 1 << 0;
    public const int GrabCoin = 1 << 1;
    public const int Duck = 1 << 2;
    public const int GoToBaker = 1 << 3;
    public const int PlayerControl = 1 << 4;

    const float HesitationSeconds = 0.3f;
    const float LoiterSeconds = 8;
    const float CoinClaimSeconds = 10;
    const float EatingSeconds = 4;
    const float CampWanderRange = 4;
    const float AimlessWanderRange = 0.5f;

    /// <summary>How far from the fire a vagrant wanders while the first lessons wait for him.</summary>
    const float FirstLessonWanderRange = 5;
    const float BakeryApproachDistance = 7;
    const float BreadReach = 1;

    static readonly FloatRange SettlerDistanceFromCastle = new(0.5f, 1.5f);

    Coin? _foundCoin;

    /// <summary>The label that something has called the vagrant away to, or else the one it is at.</summary>
    int Interruption()
    {
        // The order sets the priority: player control, the baker, a coin, then an enemy. Ducking
        // gives way only to player control, and fetching a coin only to an enemy. Returning the
        // current label means carrying on.
        int label = behaviour.latestGoto;
        if (label is Idle or Duck or GoToBaker && ShouldPlayerControl())
            return PlayerControl;
        if (label == GoToBaker && !hasFoundBaker)
            return Idle;
        if (label == Idle && hasFoundBaker)
            return GoToBaker;
        // FindCoin runs only while idling or going for bread, so the coin being fetched is not
        // replaced on the way.
        if (label is Idle or GoToBaker && (_foundCoin = FindCoin()) != null)
            return GrabCoin;
        return label != Duck && CanSeeEnemy() ? Duck : label;
    }

    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> interruption = Interruption;
        Wait.basis = wait => interruption | wait;
        yield return Routine.StartsHere;

        // A fresh start comes in here and is sorted by the Goto below; under player control the
        // section repeats each update.
        yield return PlayerControl;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(ShouldCollectBread() ? GoToBaker : ShouldPlayerControl() ? PlayerControl : Idle);

        yield return Idle;
        yield return Wait.For.Seconds(HesitationSeconds);
        yield return _mover.SetGoal(ChooseWanderGoal(), walkSpeed);
        yield return Wait.For.Seconds(LoiterSeconds);
        yield return Routine.Goto(Idle);

        yield return GrabCoin;
        if (_foundCoin != null)
        {
            _foundCoin.TryFriendlyClaim(Entity, CoinClaimSeconds);
            yield return _mover.SetGoal(_foundCoin.Transform.Position.X, runSpeed);
        }

        yield return Routine.Goto(Idle);

        yield return Duck;
        _mover.Stop();
        _animSync.SetAndSendAnimationBool(_animator, APStunned, true);
        while (CanSeeEnemy())
            yield return Wait.For.Seconds(enemyScanInterval);
        _animSync.SetAndSendAnimationBool(_animator, APStunned, false);
        yield return Routine.Goto(Idle);

        yield return GoToBaker;
        while (_baker != null)
        {
            yield return _mover.SetGoal(_baker.Entity, runSpeed, BakeryApproachDistance);
            // Asked for only once he is near the shop, because the loaf that falls to him may
            // change as others come and eat.
            if (_baker != null)
                yield return _mover.SetGoal(_baker.GetBreadPosition(this), runSpeed);
            if (_baker != null && Transform.DistanceTo(_baker.Transform) <= BreadReach)
                break;
        }

        if (_baker != null && _baker.TryEatBread(this))
        {
            _animSync.SetAndSendAnimationTrigger(_animator, APEat);
            _eatingState = EatingState.Eating;
            yield return Wait.For.Seconds(EatingSeconds);
            _eatingState = EatingState.Ate;
        }

        // Reached with or without a loaf, so a vagrant who came too late gives up the baker as
        // well.
        LeaveBaker();
        yield return Routine.Goto(Idle);
    }

    static bool IsAwaitedByTheFirstLessons => TutorialManager.AreFirstLessonsUnderWay;

    float ChooseWanderGoal()
    {
        float x = Transform.Position.X;
        if (camp != null)
            return camp.Transform.Position.X + Rng.Range(-CampWanderRange, CampWanderRange);

        if (settler)
        {
            float offset = (Util.FlipCoin() ? 1 : -1) * SettlerDistanceFromCastle.Random();
            // Without a castle the settler stays where he is.
            return Realm.castle == null ? x : Realm.castle.Transform.Position.X + offset;
        }

        // A new campaign's first vagrants keep by the fire while its first lessons are under way, so that a player who follows the
        // ghost there meets them: the nearest camp in the woods may lie far off, on the side away from where the monarch rides in.
        if (IsAwaitedByTheFirstLessons)
            return Realm.campfirePosition + Rng.Range(-FirstLessonWanderRange, FirstLessonWanderRange);

        // A camp found here is joined at once, but this stroll still ends within 0.5 of where he
        // stands; the next one goes to the camp.
        if (Time.Now - _idleStarted > timeToCamp && (camp = Realm.GetClosestBeggarCamp(x)) != null)
            camp.AddBeggar(this);
        return x + Rng.Range(-AimlessWanderRange, AimlessWanderRange);
    }
}

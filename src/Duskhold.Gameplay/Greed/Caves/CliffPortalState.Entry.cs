/*
 * Carries out the change from one state of a cave assault to the next. Enter runs the entry
 * action, reports the change through CaveHelper, and only then records the new state and checks
 * the spawners. The actions work the portal, the sounds, the escort and the boss, and bring
 * everyone out at the end. Music and crumbling are kept in two fields, so that a later state can
 * fade what an earlier one began.
 */
namespace Duskhold;

// What happens once, as each state is entered.
public sealed partial class CliffPortalState
{
    const float SoundFadeSeconds = 1;

    public AudioEmitter playerMusicEmitter = null!;
    public AudioEmitter bossExplosionSound = null!;
    public AudioEmitter caveCrumblingAudio = null!;

    AudioEmitter? playingMusic;
    AudioEmitter? spawnedCaveCrumblingSound;

    static void FadeAndForget(ref AudioEmitter? playing, float seconds = SoundFadeSeconds)
    {
        if (playing != null)
            playing.FadeOut(seconds);
        // Forgetting the emitter makes a second call harmless, since null is simply skipped.
        playing = null;
    }

    void Enter(State newState)
    {
        State old = _state;
        RunEntryAction(newState);
        // Only the state that the rock itself refers to reports. Unless the entry action has moved
        // on, _state still holds the old state here.
        if (Rock.portalState == this)
            Caves.StateChange(side, _state, newState);

        // An entry action may have moved on to another state already.
        if (_state != old)
            return;

        // Entering the same state again keeps the time at which it was first entered.
        if (newState != old)
            _enterStateTime = Time.SinceLevelLoad;
        _state = newState;

        // A cave without spawners goes straight on to its boss. The check can only see that once the state is set.
        CaveSpawnerCountCheck();
    }

    void RunEntryAction(State newState)
    {
        switch (newState)
        {
            case State.GoingToCave:
                _portal.Open();
                _damageable.damagedBy = default;
                break;
            case State.GoingInsideCave:
                _portal.MakePassable();
                break;
            case State.TraversingCave:
                Managers.Inst.audioManager.FadeCurrentTrack();
                playingMusic = BiomeData.GetTemplateSwap(playerMusicEmitter).PlayWithFade(SoundFadeSeconds);
                // This only starts the rock's routine. The monarchs are moved about a second
                // later, when the wipe covers the view.
                Rock.Activate();
                break;
            case State.FightingBoss:
                _bossEnemySpawn.Start(resetIfStarted: true);
                break;
            case State.Detonating:
                BeginDetonation();
                break;
            case State.PrematureDetonation:
                // Gives back the damage sources that GoingToCave took away, so the rock can be
                // hurt again.
                _damageable.damagedBy = _originalDamageSource;
                _damageable.Enabled = true;
                break;
            case State.BombDestroyedBeforeCave:
                DismissEscort();
                // The assault failed, so the mouth closes without counting as destroyed, and the
                // state returns to None.
                _portal.MakeImpassable(isDestroyed: false);
                Request(State.None);
                break;
            case State.ExitCavePrematurely:
                MoveInsideCaveCitizens();
                Managers.Inst.enemies.Retreat();
                FadeAndForget(ref playingMusic);
                hasDoneCaveExit = false;
                break;
            case State.ExitCleanly:
                Escape();
                break;
            case State.ExitDeath:
                Perish();
                break;
        }
    }

    void BeginDetonation()
    {
        FadeAndForget(ref playingMusic);
        bossExplosionSound.Play();
        // The hill may be missing, in which case only its animation is left out.
        Cave.BossHillAnimator.OrNull()?.SetTrigger(CaveBossHill.OnExplode);
        DismissEscort();
        _portal.SetDestroyed();
        spawnedCaveCrumblingSound = caveCrumblingAudio.PlayWithFade(SoundFadeSeconds);
        // The stones need no stopping on the way out, since their routine ends once the view has
        // left the cave.
        Rock.StartStoneFall();
    }

    void Escape()
    {
        FadeAndForget(ref spawnedCaveCrumblingSound);
        Caves.DestroyFormation(side);
        Managers.Inst.enemies.Retreat();
        PutMonarchsOutside();
        MoveInsideCaveCitizens();
        SnapCamerasOutside();
        OnCaveExit();
        // The statistic goes to the player who paid for the bomb; if the bomb no longer exists,
        // nobody is credited.
        if (ThisBomb.OrNull() is { } bomb)
            Managers.Inst.stats.Increment(Stat.P1_PaidForDetonatedBomb, Stat.P2_PaidForDetonatedBomb, bomb.PlayerThatSpawnBombId);
    }

    /// <summary>
    /// Differs from Escape in recording the death, leaving the monarchs where they are and
    /// crediting no bomb. It fades the music as well, which still plays if no detonation came
    /// first.
    /// </summary>
    void Perish()
    {
        Managers.Inst.stats.SetStat(Stat.DiedAfterUpdate, 1);
        MoveInsideCaveCitizens();
        FadeAndForget(ref playingMusic);
        FadeAndForget(ref spawnedCaveCrumblingSound);
        Caves.DestroyFormation(side);
        Managers.Inst.enemies.Retreat();
        SnapCamerasOutside();
        OnCaveExit();
    }

    void DismissEscort()
    {
        if (Cave.SpawnedFormation.OrNull() is { } escort)
            Destroy(escort.Entity);
    }
}

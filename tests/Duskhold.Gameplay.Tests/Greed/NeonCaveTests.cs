/*
 * Drives the neon cave through an assault by raising its attacker's events by hand and calling the
 * entrance trigger directly. The usual order is SetupAttacker, the start for the wait position,
 * the arrival there, the start for the entrance, and then the trigger, which takes the attacker
 * inside behind a screen wipe. A further trigger from inside brings everyone out and returns the
 * cave to idle. Other tests cover the crown statue, the red moon's clock, a lost game, the wipe's
 * arithmetic, and what is kept of a cave's state in a save.
 */
namespace Duskhold.Tests;

/// <summary>The neon age's cave, assaulted by a siege engine in place of a bomb; here the engine is a stand-in that only signals.</summary>
public sealed class NeonCaveTests
{
    [Scenario]
    public void TheCaveFollowsItsAttackerToTheEntranceAndBackToIdleWhenTheAttackerIsLost()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();
        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);

        attacker.StartForWaitPosition();
        Assert.Equal(CliffPortalStateNeonage.State.AttackerMovingToWaitPosition, cave.CurrentState);
        Assert.True(cave.Damageable.invulnerable);
        attacker.Wait();
        Assert.True(cave.IsAttackerAtWaitPosition);
        Assert.True(cave.CanSpawnWave);

        // Spawned before the attacker sets out for the entrance, so that the order to retreat has
        // a troll to reach.
        var troll = island.SpawnTroll(30);
        attacker.StartForEntrance();
        Assert.Equal(CliffPortalStateNeonage.State.AttackerMovingToEnterCave, cave.CurrentState);
        // Waves may be spawned while the attacker waits, but not once it moves in; the same event
        // also sends the Greed home.
        Assert.False(cave.CanSpawnWave);
        Assert.True(troll.shouldRetreat && cave.IsAttackerEngagingCave);

        // Losing the attacker must undo all that the assault set up: the state, the reference to
        // the attacker and the cave's invulnerability.
        attacker.Disable();
        Assert.True(cave.IsIdle);
        Assert.Null(cave.Attacker);
        Assert.False(cave.Damageable.invulnerable);
    }

    [Scenario]
    public void TheAttackerIsTakenInBehindTheWipeAndAMonarchsTouchWithoutTheCanoeBringsEveryoneOutAndClosesTheCave()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();
        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);
        attacker.StartForWaitPosition();
        attacker.Wait();
        attacker.StartForEntrance();

        cave.HandleCaveEntranceTrigger();
        Assert.True(cave.IsAttackerEnteringCave);
        island.RunUntil(() => cave.IsAttackerInsideCave, seconds: 3);
        Assert.True(island.Managers.caveHelper.InCave);
        // The cave moves its attacker exactly once on the way in, and the wipe must be gone by the
        // time the attacker counts as inside.
        Assert.Equal(1, attacker.Moves);
        Assert.False(ScreenWipe.IsAnyShown);

        // The same trigger means something else now: with the attacker inside, it starts the way
        // out. The state changes within the call, while the return to idle takes a wipe's time.
        cave.HandleCaveEntranceTrigger();
        Assert.Equal(CliffPortalStateNeonage.State.ExitCavePrematurely, cave.CurrentState);
        island.RunUntil(() => cave.IsIdle, seconds: 3);
        Assert.False(island.Managers.caveHelper.InCave);
        Assert.Equal(1, attacker.Abandoned);
        Assert.Equal(Game.State.Playing, island.State);
    }

    [Scenario]
    public void TheCrownPlacedOnTheMallsStatueFadesOutTheCavesMusic()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        var statue = island.Spawn<CrownStatue>("Landmarks/Neonage/CrownStatue", -6);
        // As on the mall, where the island's cave is found once it is loaded.
        island.Game.currentLevelConfig.caveless = false;
        // Called by hand after the cave is spawned and caveless is cleared, since the helper looks
        // for the cave at this point.
        island.Managers.caveHelper.OnLevelLoaded();
        island.Step();
        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);
        attacker.StartForWaitPosition();
        attacker.Wait();
        attacker.StartForEntrance();
        cave.HandleCaveEntranceTrigger();
        island.RunUntil(() => cave.IsAttackerInsideCave, seconds: 3);
        // The emitter is kept in a local because the cave drops its own reference as soon as the
        // crown is placed, while the sound itself takes up to 2 seconds to fade.
        AudioEmitter music = Assert.IsType<AudioEmitter>(cave.CaveMusic);
        Assert.True(music.isPlaying);

        statue.PlaceCrown(animate: false);

        Assert.Null(cave.CaveMusic);
        island.RunUntil(() => !music.isPlaying, seconds: 2);
    }

    /// <summary>Going in sends the Greed home, which ends the red moon's danger; the night it held stays still while the monarch is
    /// inside, as every hour in a cave does, and goes on once the monarch is out.</summary>
    [Scenario]
    public void TheRedMoonLetsGoOfTheNightOnlyOnceTheMonarchIsOutOfTheCave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Director clock = island.Managers.director;
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.LetNightFall();
        island.Managers.enemies.StartFrameRoutine(island.Managers.enemies.StartRedMoon());
        var troll = island.SpawnTroll(-40, wave: WaveType.BossWave);
        // The troll has to outlive the night, so that the danger ends through its retreat and not
        // through its death.
        troll.GetComponent<Damageable>()!.invulnerable = true;
        // Sets the clock just past the hour at which a red moon holds it, so the pause comes soon
        // after the clock starts running.
        clock.AdvanceTimeTo(clock.pauseRedMoonAt + 0.1f, canSkipDays: true);
        island.WithClockRunning().RunUntil(() => clock.IsTimePaused);

        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);
        attacker.StartForWaitPosition();
        attacker.Wait();
        attacker.StartForEntrance();
        Assert.True(troll.shouldRetreat);
        cave.HandleCaveEntranceTrigger();
        island.RunUntil(() => cave.IsAttackerInsideCave, seconds: 3);
        island.RunUntil(() => !island.Managers.enemies.isDangerous, seconds: 5);
        // The danger has already ended here, so ten more seconds show that the pause now rests on
        // being in the cave. Time may go on only after the way out is complete.
        island.Run(10);
        Assert.True(clock.IsTimePaused, "the clock runs inside the cave");

        cave.HandleCaveEntranceTrigger();
        island.RunUntil(() => cave.IsIdle, seconds: 3);
        Assert.False(clock.IsTimePaused);
    }

    [Scenario]
    public void ALossDuringTheCaveSequenceIsDeliveredWhetherOrNotTheAttackerIsInside()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();

        // No attacker has been set up, so the loss must get through without one.
        cave.LoseGameInCave(lostCriticalItem: false);

        island.RunUntil(() => island.Managers.game.HasLost, seconds: 2);
    }

    /// <summary>
    /// The strength moves evenly from one value to the other: going from 1 to 0, 0.125 of 0.5
    /// seconds is a quarter of the way, which gives 0.75. A duration of 0 gives the end value at
    /// once instead of dividing by zero.
    /// </summary>
    [Scenarios]
    [InlineData(0, 1, 0.25f, 0.5f, 0.5f)]
    [InlineData(0, 1, 0.5f, 0.5f, 1)]
    [InlineData(1, 0, 0.125f, 0.5f, 0.75f)]
    [InlineData(0, 1, 0.1f, 0, 1)]
    public void AWipeGoesByTheShareOfItsDurationThatHasPassed(float from, float to, float elapsed, float duration, float strength) =>
        Assert.Equal(strength, CliffPortalStateNeonage.WipeStrength(from, to, elapsed, duration), 4);

    /// <summary>
    /// Known states come back as they were saved, while the deprecated one and numbers outside the
    /// set, such as 99 and -1, fall back to Idle.
    /// </summary>
    [Scenarios]
    [InlineData(CliffPortalStateNeonage.State.AttackerAtWaitPosition, CliffPortalStateNeonage.State.AttackerAtWaitPosition)]
    [InlineData(CliffPortalStateNeonage.State.Destroyed, CliffPortalStateNeonage.State.Destroyed)]
    [InlineData(CliffPortalStateNeonage.State.AttackerDestroyedInCaveDeprecated, CliffPortalStateNeonage.State.Idle)]
    [InlineData(99, CliffPortalStateNeonage.State.Idle)]
    [InlineData(-1, CliffPortalStateNeonage.State.Idle)]
    public void ASavedStateIsTakenOnlyWhenTheCaveHasIt(int saved, int restored)
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();

        cave.ApplyData(new CliffPortalStateSaveData(saved, DamageSource.Arrow));

        Assert.Equal(restored, cave.CurrentState);
    }

    [Scenario]
    public void ACaveSavedOnTheWayInKeepsOnlyHowFarItsAttackerHadComeOutside()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();
        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);
        attacker.StartForWaitPosition();
        attacker.Wait();
        attacker.StartForEntrance();

        // The attacker is already on its way in, yet the save records the wait position, so a
        // loaded cave does not resume halfway through an entry.
        var saved = (CliffPortalStateSaveData)cave.RetrieveData();

        Assert.Equal(CliffPortalStateNeonage.State.AttackerAtWaitPosition, saved.State);
    }
    /// <summary>A barrier's wreck that falls into the entrance after a failed assault, or one that comes to it before it was paid in.</summary>
    [Scenario]
    public void ATouchOfTheEntranceTakesNobodyInUnlessTheAttackerIsOnItsWayIn()
    {
        using var island = TestIsland.Flat();
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Step();
        bool wasPlaying = island.Managers.director.playing;
        // First touch: no attacker is set up at all. The two seconds after it leave time for a
        // wipe or an entry to show itself, should one have been started wrongly.
        cave.HandleCaveEntranceTrigger();
        island.Run(2);
        Assert.True(cave.IsIdle);

        var attacker = new StandInAttacker();
        cave.SetupAttacker(attacker);
        attacker.StartForWaitPosition();
        attacker.Wait();
        // Second touch: the attacker is waiting but has not set out for the entrance, so the state
        // must stay where it is.
        cave.HandleCaveEntranceTrigger();
        island.Run(2);
        Assert.True(cave.IsAttackerAtWaitPosition);

        Assert.False(island.Managers.caveHelper.InCave);
        // Compared with the value read at the start, so that a director stopped by a mistaken
        // entry would be noticed.
        Assert.Equal(wasPlaying, island.Managers.director.playing);
        Assert.Equal(0, attacker.Moves);
        Assert.Equal(Game.State.Playing, island.State);
    }

    /// <summary>An idle cave's gate stands open, whatever it stood at when it was saved, load after load.</summary>
    [Scenario]
    public void AnIdleCavesGateStandsOpenLoadAfterLoad()
    {
        using var island = TestIsland.Flat();
        island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 60, y: 0);
        island.Run(1);
        // Looks the cave up on every call, because a reference taken before a reload would point
        // at the old island's cave.
        Portal Gate() => island.The<CliffPortalStateNeonage>().GetComponent<Portal>()!;
        Assert.Equal(Portal.State.Open, Gate().state);

        // The second round saves a cave that was itself loaded, which catches a gate state that
        // only goes wrong when it is carried from save to save.
        for (int load = 1; load <= 2; load++)
        {
            island.SaveAndReload();
            island.Run(1);
            Assert.Equal(Portal.State.Open, Gate().state);
        }
    }

    /// <summary>
    /// Lets a test play the siege engine's part: the Start, Wait and Disable methods raise the
    /// events the cave subscribes to in SetupAttacker, and the counters record what the cave asks
    /// in return. Nothing moves by itself, so each stage happens only when a test calls for it.
    /// </summary>
    sealed class StandInAttacker : ICaveAttacker
    {
        public event Action? OnStartedMovingToCaveWaitPosition;

        public event Action? OnWaitingAtCaveWaitPosition;

        public event Action? OnStartedMovingToCaveEntrance;

        public event Action? OnAttackerDisabled;

        public int Moves { get; private set; }

        public int Abandoned { get; private set; }

        /// <summary>
        /// Answers yes at any distance, so the player's position never holds up the cave in these
        /// tests.
        /// </summary>
        public bool IsPlayerPresent(float distanceTreshold) => true;

        public int GetFormationUnitCount<T>() => 0;

        public void AbandonSiege() => Abandoned++;

        /// <summary>
        /// Only counts the request and ignores the target, so tests can tell that the cave moved
        /// its attacker but not where to.
        /// </summary>
        public void MoveTo(float xPosition, float offset, bool leftToRight) => Moves++;

        public void StartForWaitPosition() => OnStartedMovingToCaveWaitPosition?.Invoke();

        public void Wait() => OnWaitingAtCaveWaitPosition?.Invoke();

        public void StartForEntrance() => OnStartedMovingToCaveEntrance?.Invoke();

        public void Disable() => OnAttackerDisabled?.Invoke();
    }
}

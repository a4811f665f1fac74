/*
 * Checks the warrior's fighting, its choice of when to fight, its knock-down, its control by a
 * monarch and its origin in a recruited vagrant. Scenarios that test a whole behaviour let the
 * warrior run and wait on Activity or CurrentAttackState. Those that test a single decision or
 * blow disable it first and call ShouldAttack or TryAttack directly, so that its own routine does
 * not interfere. Controller, at the end, stands in for the monarch and remembers which unit it was
 * given.
 */
namespace Duskhold.Tests;

public sealed class WarriorPeasantTests
{
    const string WarriorTemplate = "Swaps/Frostmark/WarriorPeasant";

    [Scenario]
    public void AWarriorStandsAndStrikesAnEnemyThatComesNearAndGoesBackToIdlingWhenItIsDead()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        WarriorPeasant warrior = island.Spawn<WarriorPeasant>(WarriorTemplate, 2);
        island.Step(5);
        warrior.GetComponent<Mover>()!.Stop();
        // Placed from where the warrior stands now, as it may have walked during the five steps.
        Damageable troll = island.SpawnTarget(warrior.Transform.Position.X + 0.6f);
        island.RunUntil(() => warrior.Activity == WarriorPeasant.Attacking, seconds: 3, "the warrior takes up the fight");
        island.RunUntil(() => troll.hitPoints < 50, seconds: 10, "the warrior strikes");
        Assert.Equal(50 - warrior.attackDamage, troll.hitPoints);

        troll.KillNow();
        island.RunUntil(() => warrior.Activity == WarriorPeasant.Idling, seconds: 3, "the warrior leaves the fight");
        Assert.Equal(WarriorPeasant.AttackState.None, warrior.CurrentAttackState);
    }

    /// <summary>
    /// Outside the walls the limit lies between the last two rows: three enemies are taken on, four
    /// are not. Inside, even five do not deter the warrior.
    /// </summary>
    [Scenarios]
    [InlineData(true, 5, true)]
    [InlineData(false, 3, true)]
    [InlineData(false, 4, false)]
    public void InsideTheWallsAWarriorTakesOnAnyNumberOutsideThemOnlyAFew(bool isInside, int enemies, bool engages)
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        // The camp's middle counts as inside; ten beyond the right border is outside.
        float x = isInside ? 0 : island.Realm.GetBorderSide(Side.Right) + 10;
        WarriorPeasant warrior = island.Spawn<WarriorPeasant>(WarriorTemplate, x);
        warrior.Enabled = false;
        for (int i = 0; i < enemies; i++)
            island.SpawnTarget(x + 2);
        island.Run(0.5f);
        Assert.Equal(engages, warrior.ShouldAttack());
    }

    [Scenario]
    public void OneBlowHurtsAtMostThreeEnemiesAndWildlifeDoesNotUseUpTheLimit()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        WarriorPeasant warrior = island.Spawn<WarriorPeasant>(WarriorTemplate, 20);
        warrior.Enabled = false;
        warrior.GetComponent<Mover>()!.SetDirection(1);
        // The deer stands nearer than the trolls, within the same reach. If it used up a place in
        // the limit, only two trolls would be hurt instead of three.
        Damageable deer = island.Spawn<Damageable>("Wildlife/Deer", 20.3f);
        Damageable[] trolls = [.. Enumerable.Range(0, 5).Select(_ => island.SpawnTarget(20.4f))];
        island.Step();
        Assert.Equal(3, warrior.TryAttack());
        Assert.Equal(3, trolls.Count(troll => troll.hitPoints < 50));
    }

    [Scenario]
    public void AKnockedDownWarriorStaysDownAndUnhurtUntilItHasGotUp()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        WarriorPeasant warrior = island.Spawn<WarriorPeasant>(WarriorTemplate, 2);
        island.Step(5);
        var damageable = warrior.GetComponent<Damageable>()!;
        warrior.Stun(1);
        // This wait must come first: the next one asks for the absence of invulnerability, which
        // could already hold before the knock-down begins.
        island.RunUntil(() => warrior.Activity == WarriorPeasant.Stunned, seconds: 1, "the warrior is knocked down");

        // The knock-down holds the mover for the whole stun; getting up takes the last second of it and more.
        island.RunUntil(() => !damageable.invulnerable, seconds: 15, "the warrior gets up");
        // The mover must be released by the time the warrior can be hurt again, or it would be
        // open to blows while unable to move.
        Assert.False(warrior.GetComponent<Mover>()!.isPaused);
    }

    [Scenario]
    public void AWarriorUnderAMonarchStrikesOnAPressAndStaysUnderControlInItsNewProfession()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        WarriorPeasant warrior = island.Spawn<WarriorPeasant>(WarriorTemplate, 10);
        var controller = new Controller();
        warrior.AssumeControl(0, controller);
        warrior.GetComponent<Mover>()!.SetDirection(1);
        // The press below counts as a strike only once the warrior is in PlayerControl.
        island.RunUntil(() => warrior.Activity == WarriorPeasant.PlayerControl, seconds: 2, "the monarch takes over");
        Damageable troll = island.SpawnTarget(10.5f);
        warrior.UpdatePayState(true, true, false);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 3, "the blow lands");
        // The blow is left to finish before the hammer appears, so that the change of profession
        // does not cut into it.
        island.RunUntil(() => warrior.CurrentAttackState == WarriorPeasant.AttackState.None, seconds: 3, "the blow ends");

        troll.KillNow();
        island.Spawn("Items/Hammer", 10);
        island.RunUntil(() => island.All<Worker>().Length == 1, seconds: 5, "the hammer makes a builder");
        // The builder is looked up as a Worker, and the controller must have been told of that
        // very entity.
        Assert.Equal(island.The<Worker>().Entity, controller.Unit);
    }

    [Scenario]
    public void InTheNorthARecruitedVagrantIsAWarrior()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        Beggar vagrant = island.All<Beggar>()[0];
        // The promotion asks for a plain peasant by tag; the Frostmark biome is what makes a
        // warrior of it.
        vagrant.GetComponent<Character>()!.Promote(Tags.Peasant);
        island.Step(2);
        Assert.NotEmpty(island.All<WarriorPeasant>());
    }

    /// <summary>
    /// Both ways of handing over a unit write to Unit, so it holds the entity named last, whichever
    /// call brought it.
    /// </summary>
    sealed class Controller : IUnitController
    {
        public Entity? Unit { get; private set; }

        public void SetCurrentTargetUnit(Entity unit) => Unit = unit;

        /// <summary>
        /// Unit keeps its value here, so it does not tell whether control still holds.
        /// </summary>
        public void ReleaseControl() { }

        public void ReplaceControlledUnit(Entity unit) => Unit = unit;
    }
}

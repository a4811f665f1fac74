namespace Duskhold.Tests;

/// <summary>A monarch who takes a subject or a soldier over steers it, spends from its own purse, and gives it back as it was.</summary>
public sealed class UnitControlTests
{
    [Scenarios]
    [InlineData("Subjects/Beggar", false)]
    [InlineData("Subjects/Worker", true)]
    [InlineData("Subjects/Farmer", true)]
    [InlineData("Subjects/Archer", true)]
    [InlineData("Subjects/Knight", true)]
    [InlineData("Subjects/Frostmark/Berserker", true)]
    [InlineData("Swaps/Frostmark/WarriorPeasant", true)]
    public void ATakenOverUnitObeysItsMonarchIsNotDemotedAndIsFreedAsItWas(string template, bool spendsFromTheMonarch)
    {
        using var island = TestIsland.Flat();
        Entity unit = island.Spawn(template, x: 10);
        var controllable = unit.GetComponent<IUnitControllable>()!;
        var character = unit.GetComponent<Character>()!;
        Wallet purse = island.Monarch.Player.wallet;
        purse.canGrabCoins = purse.canGrabGems = false;
        var controller = new Controller();

        controllable.AssumeControl(0, controller);
        controllable.DespawnOnLoad = true;
        Assert.Equal((0, controller, true), (controllable.PlayerId, controllable.GetCurrentController(), character.skipDemote));
        Assert.Equal(spendsFromTheMonarch, purse.canGrabCoins && purse.canGrabGems);

        SteerRight(island, controllable, unit);

        controllable.ReleaseControl();
        Assert.Equal((-1, null, false, false),
            (controllable.PlayerId, controllable.GetCurrentController(), character.skipDemote, controllable.DespawnOnLoad));
    }

    /// <summary>
    /// One of the Greed keeps the saved flag in its own record: a unit saved while a monarch held it is gone again once the island
    /// is back and a monarch is there.
    /// </summary>
    [Scenarios]
    [InlineData("Greed/Troll")]
    [InlineData("Greed/Squid")]
    [InlineData("Greed/CrownStealer")]
    [InlineData("Greed/Crusher")]
    public void ATakenOverGreedUnitObeysItsMonarchAndIsGoneAfterALoad(string template)
    {
        using var island = TestIsland.Flat();
        Entity unit = island.Spawn(template, x: 10);
        var controllable = unit.GetComponent<IUnitControllable>()!;
        var enemy = unit.GetComponent<Enemy>()!;
        var controller = new Controller();

        controllable.AssumeControl(0, controller);
        controllable.DespawnOnLoad = true;
        var saved = (EnemyData)enemy.RetrieveData();
        Assert.Equal((0, controller, true), (controllable.PlayerId, controllable.GetCurrentController(), saved.despawnOnLoad));

        SteerRight(island, controllable, unit);

        controllable.ReleaseControl();
        Assert.Equal((-1, null, false, false),
            (controllable.PlayerId, controllable.GetCurrentController(), controllable.DespawnOnLoad, ((EnemyData)enemy.RetrieveData()).despawnOnLoad));

        enemy.ApplyData(saved);
        Assert.True(controllable.DespawnOnLoad);
        island.RunUntil(() => !unit.ActiveInHierarchy, seconds: 2, "the unit that was saved under control goes");
        Assert.False(enemy.despawnOnLoad);
    }

    static void SteerRight(TestIsland island, IUnitControllable controllable, Entity unit)
    {
        float start = unit.Transform.Position.X;
        island.RunUntil(() =>
        {
            controllable.UpdateActionState(1, startSprint: false, stopSprint: false, sprintKeyPressed: false, sprintKeyDoubleTap: false);
            return unit.Transform.Position.X > start + 0.5f;
        }, seconds: 5, "the unit goes where the monarch steers it");
    }

    sealed class Controller : IUnitController
    {
        public void SetCurrentTargetUnit(Entity unit) { }

        public void ReleaseControl() { }

        public void ReplaceControlledUnit(Entity unit) { }
    }
}

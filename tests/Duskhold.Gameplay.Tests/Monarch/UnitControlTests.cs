namespace Duskhold.Tests;

/// <summary>
/// A monarch who takes a unit over steers it and gives it back as it was. The rows are every shipped template of a unit that can be
/// taken over, so a new one is tried without a line here.
/// </summary>
public sealed class UnitControlTests
{
    public static TheoryData<string> Others => ControllableTemplates.Others;

    public static TheoryData<string> Greed => ControllableTemplates.Greed;

    /// <summary>
    /// A subject or a soldier is not demoted while held and spends from the monarch's purse; a vagrant, who is nobody's, spends
    /// nothing. An animal has no rank to lose.
    /// </summary>
    [Scenarios]
    [MemberData(nameof(Others))]
    public void ATakenOverUnitObeysItsMonarchIsNotDemotedAndIsFreedAsItWas(string template)
    {
        using var island = TestIsland.Flat();
        Entity unit = island.Spawn(template, x: 10);
        var controllable = unit.GetComponent<IUnitControllable>()!;
        Character? character = unit.GetComponent<Character>();
        Wallet purse = island.Monarch.Player.wallet;
        purse.canGrabCoins = purse.canGrabGems = false;
        var controller = new Controller();

        controllable.AssumeControl(0, controller);
        controllable.DespawnOnLoad = true;
        Assert.Equal((0, controller), (controllable.PlayerId, controllable.GetCurrentController()));
        if (character != null)
        {
            Assert.True(character.skipDemote, "a held subject is not demoted");
            Assert.Equal(unit.GetComponent<Beggar>() == null, purse.canGrabCoins && purse.canGrabGems);
        }

        SteerRight(island, controllable, unit);

        controllable.ReleaseControl();
        Assert.Equal((-1, null, false), (controllable.PlayerId, controllable.GetCurrentController(), controllable.DespawnOnLoad));
        if (character != null)
            Assert.False(character.skipDemote, "a freed subject may be demoted again");
    }

    /// <summary>
    /// One of the Greed keeps the saved flag in its own record: a unit saved while a monarch held it is gone again once the island
    /// is back and a monarch is there.
    /// </summary>
    [Scenarios]
    [MemberData(nameof(Greed))]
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

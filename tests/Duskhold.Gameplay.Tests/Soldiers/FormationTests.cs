/*
 * Checks how formations recruit soldiers, hold their places and let them go. An escort follows the
 * monarch, while a sally marches to a target position beyond a wall. Each scene spawns a
 * formation, sets its side (and for a sally its target position) before StartRecruiting, and then
 * judges the result by where the soldiers stand and whether they still have a formation.
 */
namespace Duskhold.Tests;

public sealed class FormationTests
{
    [Scenarios]
    [InlineData(Side.Left)]
    [InlineData(Side.Right)]
    public void AnEscortFormsAroundTheMonarchClosesItsGapsAndDisbands(Side side)
    {
        using var island = TestIsland.Flat().WithCampLit();
        // The side's value serves as a multiplier, so one set of numbers covers both cases: with 1
        // the monarch stands at 12, with -1 at -12.
        int outward = (int)side;
        island.Monarch.PlaceAt(12 * outward);
        island.WithSubject("Archer", count: 2).WithSubject("Pikeman").WithSubject("Knight");
        Formation escort = island.Spawn<Formation>("Formations/BombEscort", 0);
        escort.SetSide(side);
        escort.StartRecruiting();
        island.RunUntil(() => escort.UnitsInFormation(0.1f, all: true), seconds: 30);
        Assert.Equal(2, escort.GetUnitCountByType<Archer>());
        Assert.Equal(0.85f, Ahead(island.The<Knight>()), 0.15f);

        island.The<Pikeman>().FormationDestroy();
        island.Run(3);
        // Losing the pikeman draws the knight in from 0.85 to 0.5. With a tolerance of 0.15 the
        // ranges are 0.70 to 1.00 and 0.35 to 0.65, so they cannot be confused.
        Assert.Equal(0.5f, Ahead(island.The<Knight>()), 0.15f);

        escort.Disband();
        island.RunUntil(() => island.All<Archer>().All(archer => archer.Activity == Archer.Hunt));
        Assert.False(island.The<Knight>().HasFormation);

        float Ahead(Component unit) => (unit.Transform.Position.X - island.Monarch.X) * outward;
    }

    [Scenario]
    public void ASallyRushesOutHoldsAndIsBeatenBack()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall2", 10);
        island.LetNightFall();
        Knight squire = island.Spawn<Knight>("Subjects/Squire", 7);
        squire.GetComponent<Wallet>()!.coins = 5;
        Formation sally = island.Spawn<Formation>("Formations/ActiveShieldWall", 9);
        sally.SetSide(Side.Right);
        sally.SetTargetPosition(11);
        sally.StartRecruiting();

        island.Run(15);
        Assert.Equal(11.25f, squire.Transform.Position.X, 0.15f);

        // Each blow costs a squire one coin, so four blows leave him one of his five: he is beaten
        // back but not felled.
        for (int blow = 0; blow < 4; blow++)
            island.Hit(squire);
        // The variable is never reassigned, so this comparison turns true through the engine's own
        // equality, once the formation has been destroyed.
        island.RunUntil(() => sally == null, seconds: 15);
        Assert.False(squire.HasFormation);
    }
    [Scenario]
    public void ASallyThatLosesItsManWhileFormingWaitsForAnother()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall2", 10);
        island.LetNightFall();
        Knight first = island.Spawn<Knight>("Subjects/Squire", -12);
        first.GetComponent<Wallet>()!.coins = 5;
        Formation sally = island.Spawn<Formation>("Formations/ActiveShieldWall", 9);
        sally.SetSide(Side.Right);
        sally.SetTargetPosition(11);
        sally.StartRecruiting();
        // Starting at -12, the squire has joined but still has a long way to go to the formation
        // at 9 when he is taken out of it.
        island.RunUntil(() => first.HasFormation, seconds: 5);
        island.Run(1);

        first.FormationDestroy();
        island.Run(3);
        Assert.True(sally != null);
        Assert.False(sally.HasUnits);

        Knight second = island.Spawn<Knight>("Subjects/Squire", 7);
        second.GetComponent<Wallet>()!.coins = 5;
        island.Run(15);
        Assert.Equal(11.25f, second.Transform.Position.X, 0.15f);
    }
}

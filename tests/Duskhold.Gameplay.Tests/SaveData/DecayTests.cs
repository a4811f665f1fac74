/*
 * Checks how days away from an island become decay on its saved objects. Tests fill _island
 * through Add, let StayAway spread the days over the list, then have ApplyDecay settle single
 * objects, answering true for one that goes. Spreading must come first, since settling acts on its
 * outcome.
 */
using static Duskhold.IslandSaveData;

namespace Duskhold.Tests;

public sealed class DecayTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);
    readonly List<ObjectData> _island = [];

    public void Dispose() => _host.Dispose();

    [Scenarios]
    [InlineData(0, 25, 5)]
    [InlineData(1, 15, 0)]
    [InlineData(4, 10.5, 0.5)]
    public void EachLandForgivesSomeDays(int land, double daysAway, double taken)
    {
        ObjectData wall = Add(DecayHint.Wall, x: 5, resistance: 10);

        Assert.Equal(taken > 0, StayAway(daysAway, land));

        Assert.Equal(taken, wall.daysOfDecay);
        Assert.False(ApplyDecay(wall));
        // Any decay at all, even 5 days of the 10 resisted, costs the wall its Wall record once it
        // is settled.
        Assert.Equal(taken > 0 ? ["CRPCStamp"] : ["Wall", "CRPCStamp"], wall.componentData2!.Select(record => record.name));
    }

    [Scenario]
    public void WallsFallFromTheOutsideInUntilTheDaysRunOut()
    {
        Add(DecayHint.Castle, x: 100);
        ObjectData[] walls = [.. new[] { 110f, 60, 130 }.Select(x => Add(DecayHint.Wall, x, resistance: 10))];
        ObjectData litter = Add(DecayHint.DeleteOnDecay, x: 0);
        ObjectData squire = Add(DecayHint.Squire, x: 0, resistance: 2);
        walls[1].decayedVersionTemplatePath = "Wreck";

        // Land 2 forgives 10 days, leaving 16. The squire's resistance accounts for 2, the wall
        // farthest from the castle (60) takes its full 10, the next (130) gets the last 4, and
        // nothing reaches the one at 110.
        StayAway(10 + 16);

        Assert.Equal([0, 10, 4], walls.Select(wall => wall.daysOfDecay));
        // Where runs ApplyDecay only while the lists are compared, so this must precede the
        // templatePath check. The wall that took all 10 days is not listed: it stays, as its
        // Wreck.
        Assert.Equal([litter, squire], _island.Where(ApplyDecay));
        Assert.Equal(["", "Wreck", ""], walls.Select(wall => wall.templatePath));
    }

    [Scenario]
    public void EachWallTakesItsShareOfThePeople()
    {
        ObjectData[] hunters = [.. Enumerable.Range(0, 10).Select(place => Add(DecayHint.Hunter, x: -place, resistance: 1))];
        ObjectData[] citizens = [Add(DecayHint.Citizen, x: 1), Add(DecayHint.Citizen, x: 2)];
        for (int x = 1; x <= 3; x++)
            Add(DecayHint.Wall, x, resistance: 1);

        StayAway(100);

        // The hunters kept are no unbroken run: 3 leaves while 4, farther out, stays.
        Assert.Equal([0, 1, 2, 4], Enumerable.Range(0, 10).Where(place => !ApplyDecay(hunters[place])));
        Assert.All(citizens, citizen => Assert.True(ApplyDecay(citizen)));
    }

    [Scenarios]
    [InlineData(30, false)]
    [InlineData(3, true)]
    public void WithoutWallsALighthouseSheltersTheCitizensWhileItStands(int resistance, bool citizenLeaves)
    {
        Add(DecayHint.Lighthouse, x: 0, resistance);
        ObjectData citizen = Add(DecayHint.Citizen, x: 0);

        // After the 10 forgiven days 10 remain, which a resistance of 30 outlasts and one of 3
        // does not.
        StayAway(20);

        Assert.Equal(citizenLeaves, ApplyDecay(citizen));
    }

    [Scenario]
    public void ACampaignCanSwitchDecayOff()
    {
        CampaignSaveData.current.overrideDecayProps = true;
        CampaignSaveData.current.decayProps.enabled = false;

        Assert.False(StayAway(100));
    }

    bool StayAway(double days, int land = 2) => DistributeDecay(7, 7 + days, land, _island, new(), incrementStats: false);

    ObjectData Add(DecayHint hint, float x, int resistance = -1)
    {
        _island.Add(new ObjectData
        {
            decayHint = hint,
            localPosition = new(x, 0, 0),
            decayResistanceDays = resistance,
            componentData2 = [new("Wall", "", ""), new("CRPCStamp", "", "")],
        });
        return _island[^1];
    }
}

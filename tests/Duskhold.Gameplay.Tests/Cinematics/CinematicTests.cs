/*
 * Checks that a cinematic's Init and CleanUp hand the island back as it was found, and that the
 * crown moves between its holders in the loss sequence. The first class compares the day clock,
 * the ambient entity and the blender's faders across the pair; Init has to come first, since
 * CleanUp restores the state that Init met. The second class builds a sequence from bare entities
 * and steps the island to move the crown.
 */
namespace Duskhold.Tests;

/// <summary>What a cinematic takes from the island while it plays, and gives back afterwards.</summary>
public sealed class CinematicTests
{
    [Scenario]
    public void ACinematicStopsTheClockAndBlanksTheLooksAndCleaningUpPutsBackEvenALookThatEndedMeanwhile()
    {
        using var island = TestIsland.Flat().WithClockRunning();
        Blender blender = island.Managers.blender;
        BlenderState fog = Assets.Load<BlenderState>("Blender/Neonage/Forest Autumn")!;
        // The look must be absent to begin with, or the search by name after the cleanup could
        // find two faders.
        Assert.DoesNotContain(blender.stackP1, fader => fader.state.Name == fog.Name);
        // Start and target weights differ so that the end of the test can tell them apart: 0.2 has
        // to come back as the current weight and 0.8 as the target, though Init has set the weight
        // to 0.
        BlenderStateFader added = blender.AddStateP1(fog, duration: 4, startWeight: 0.2f, targetWeight: 0.8f);
        var manager = island.The<CinematicManager>();

        manager.Init();
        Assert.False(island.Managers.director.playing);
        Assert.False(island.Managers.ambient.Entity.ActiveSelf);
        Assert.All(blender.stackP1, fader => Assert.Equal(0, fader.weight));
        // Taking the fader out by hand plays the part of a look that ends during the cinematic.
        // CleanUp then has no fader in the stack to refill and must add another, which the NotSame
        // check proves.
        blender.stackP1.Remove(added);

        manager.CleanUp();
        Assert.True(island.Managers.director.playing);
        Assert.True(island.Managers.ambient.Entity.ActiveSelf);
        BlenderStateFader back = Assert.Single(blender.stackP1, fader => fader.state.Name == fog.Name);
        Assert.NotSame(added, back);
        Assert.Equal(0.2f, back.weight, 3);
        Assert.Equal(0.8f, back.GetData().targetWeight, 3);
    }

    [Scenario]
    public void TheDayClockStaysStoppedAfterACinematicThatFoundItStopped()
    {
        using var island = TestIsland.Flat();
        var manager = island.The<CinematicManager>();

        // The clock is not running here, so a CleanUp that simply started the director would fail:
        // it has to go by what Init found.
        manager.Init();
        manager.CleanUp();

        Assert.False(island.Managers.director.playing);
    }
}

/// <summary>The crown's flight in the sequence of its loss.</summary>
public sealed class CrownFlightTests
{
    [Scenario]
    public void TheCrownIsOnItsFirstHolderAtOnceAndSpringsOverToTheNextUntilItLocksThere()
    {
        using var island = TestIsland.Flat();
        var sequence = new Entity("CrownLoss").AddComponent<CinematicSequence_CrownLoss>();
        sequence.Entity.Transform.SetParent(island.GameLayer);
        sequence.crown = Holder("Crown", new Vector3(0, 5, 2));
        sequence.trollCrownHolder = Holder("Troll", new Vector3(-3, 1, 0));
        sequence.ghostCrownHolder = Holder("Ghost", new Vector3(4, 3, 0));
        sequence.crownstealerCrownHolder = Holder("Crownstealer", new Vector3(1, 1, 0));

        sequence.Anim_SetTarget(CinematicSequence_CrownLoss.CrownTarget.Troll);
        island.Step();
        Assert.Equal(new Vector3(-3, 1, 0), sequence.crown.Position);

        sequence.Anim_SetTarget(CinematicSequence_CrownLoss.CrownTarget.Ghost);
        Assert.False(sequence.IsCrownLocked);
        island.Step(10);
        // The range leaves out both ends of the flight, -3 and 4, so after ten frames the crown
        // must have left the troll without having reached the ghost.
        Assert.InRange(sequence.crown.Position.X, -2.99f, 3.95f);
        Assert.Equal(0, sequence.crown.Position.Z);
        island.RunUntil(() => sequence.IsCrownLocked, seconds: 5);
        island.Step();
        Assert.Equal(new Vector3(4, 3, 0), sequence.crown.Position);

        Transform Holder(string name, Vector3 position)
        {
            var holder = new Entity(name);
            holder.Transform.SetParent(island.GameLayer);
            holder.Transform.Position = position;
            return holder.Transform;
        }
    }
}

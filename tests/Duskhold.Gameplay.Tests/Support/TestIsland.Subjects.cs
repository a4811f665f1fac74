namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>The coins lying about and in subjects' purses.</summary>
    public int CoinsAbroad => All<Coin>().Length + All<Character>().Sum(subject => subject.wallet.coins);

    /// <summary>Turns the calendar on to winter, outside of which the world takes dens and berry bushes away.</summary>
    public TestIsland WithWinter()
    {
        var clock = Managers.director;
        clock.playing = true;
        while (!Managers.world.IsWinter)
        {
            clock.ClearAllEvents(resetDay: false);
            clock.currentTime = Director.HoursPerDay;
            Step();
            clock.ForceUpdateSeason();
            clock.currentTime = Director.HoursPerDay / 2;
            Step();
            Assert.True(clock.CurrentIslandDays < 200, "Winter never came.");
        }

        clock.playing = false;
        return this;
    }

    /// <summary>Strikes a unit as a troll would.</summary>
    public void Hit(Component unit, int amount = 1) => unit.GetComponent<Damageable>()!.ReceiveDamage(amount, null, DamageSource.Troll);

    /// <summary>Something on the enemies' layer that frightens subjects, and neither moves nor strikes.</summary>
    public Damageable PlaceScarecrow(float x)
    {
        var scarecrow = new Entity("Scarecrow") { Layer = LayerMask.NameToLayer(Layers.Enemies) };
        scarecrow.Transform.Position = new(x, Mover.GroundHeight + 0.3f, 0);
        scarecrow.AddComponent<CircleCollider>(body => (body.Radius, body.IsTrigger) = (0.2f, true));
        return scarecrow.AddComponent<Damageable>(target =>
            (target.damagedBy, target.useHitPoints, target.initialHitPoints) = (DamageSource.Knight | DamageSource.Fire, true, 10));
    }
}

/*
 * Changes the hour for one horse by calling its recolour and speed components directly, so no
 * scenario waits for the clock. Colours are sampled before and after a run of several seconds,
 * because they take time to turn, while the horse's runSpeed is read straight after each call. The
 * second scenario then puts a rider on the horse to see when the new pace reaches his mover.
 */
namespace Duskhold.Tests;

/// <summary>The north's day horse takes the colours and the pace of the hour, and a red moon's until the next dawn.</summary>
public sealed class DayPhaseSteedTests
{
    const string HorseTemplate = "Steeds/Horse DayNight_frostmark";

    [Scenario]
    public void AHorseMetByNightUnderARedMoonTurnsRedAndOnlyTheDawnBringsItsColoursBack()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.LetNightFall();
        island.Managers.enemies.StartFrameRoutine(island.Managers.enemies.StartRedMoon());
        island.RunUntil(() => island.Managers.enemies.isRedMoon, seconds: 2);
        Steed horse = island.Spawn<Steed>(HorseTemplate, 6);
        var looks = horse.GetComponent<SpriteRendererFX>()!;
        // One step only, so that the night colours are read before the red has set in.
        island.Step();
        (Color nightMane, Color nightCoat) = (looks.recolorA, looks.recolorB);
        island.Run(6);
        (Color redMane, Color redCoat) = (looks.recolorA, looks.recolorB);
        Assert.NotEqual((nightMane, nightCoat), (redMane, redCoat));

        var recolor = horse.GetComponent<DayPhaseRecolor>()!;
        // Both phases are announced while the red moon's colours hold, and neither may shift them.
        recolor.OnDayPhaseChange(DayPhase.Evening);
        recolor.OnDayPhaseChange(DayPhase.Night);
        island.Run(9);
        Assert.Equal((redMane, redCoat), (looks.recolorA, looks.recolorB));

        recolor.OnDayPhaseChange(DayPhase.Dawn);
        island.Run(9);
        Assert.NotEqual(redMane, looks.recolorA);
        // Dawn must bring colours of its own, not hand back those the horse wore when it was met.
        Assert.NotEqual(nightMane, looks.recolorA);
    }

    [Scenario]
    public void ThePhaseSetsTheGallopEvenUnderARedMoonAndAWalkingRiderFeelsItOnlyAtTheNextGallop()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Steed horse = island.Mount("Horse DayNight_frostmark");
        var pace = horse.GetComponent<DayPhaseSpeedChanger>()!;
        pace.OnRedMoonStart();
        float redMoon = horse.runSpeed;
        pace.OnDayPhaseChange(DayPhase.Night);
        float night = horse.runSpeed;
        pace.OnDayPhaseChange(DayPhase.Day);
        float day = horse.runSpeed;
        // All three paces must differ, or the speed checks below could not tell one phase from
        // another.
        Assert.Equal(3, new[] { redMoon, night, day }.Distinct().Count());

        Player monarch = island.Monarch.Player;
        island.Hold(Key.D);
        island.RunUntil(Player.ActionState.Walk);
        float walking = monarch.mover.Speed;
        pace.OnDayPhaseChange(DayPhase.Night);
        Assert.Equal(walking, monarch.mover.Speed);
        island.Hold(Key.LeftShift);
        island.RunUntil(Player.ActionState.Run);
        island.Step(2);
        Assert.Equal(night, monarch.mover.Speed, 0.01f);
        // He is already galloping, so the new pace reaches the mover at once, unlike the walk
        // above.
        pace.OnDayPhaseChange(DayPhase.Day);
        Assert.Equal(day, monarch.mover.Speed, 0.01f);
    }
}

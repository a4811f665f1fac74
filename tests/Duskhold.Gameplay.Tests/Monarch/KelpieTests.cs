/*
 * Follows a kelpie through its summer and winter forms and checks what changes with them: attack
 * template, sounds, coat colours, spit left on the ground and the pause in its movement. The form
 * is driven in four ways: by the season at spawn, by direct calls to the ability, by the
 * director's season and by bytes from a peer. Scenarios wait half a second after the first spawn
 * so that the kelpie has settled before it is examined.
 */
namespace Duskhold.Tests;

/// <summary>The kelpie spits water in summer and ice in winter, and changes form with the season.</summary>
public sealed class KelpieTests
{
    [Scenario]
    public void AKelpieMetInSummerStaysAsItIsAndOneMetInWinterChangesAtOnce()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Steed summer = island.Spawn<Steed>("Steeds/Kelpie", 6);
        island.Run(0.5f);
        var ability = summer.GetComponent<KelpieAbility>()!;
        Assert.Equal((KelpieAbility.SeasonState.Summer, ability.summerAttackTemplate), (ability.WinterState, summer.damagingAreaTemplate));
        Assert.False(summer.GetComponent<Mover>()!.isPaused);

        island.WithWinter();
        Steed winter = island.Spawn<Steed>("Steeds/Kelpie", 9);
        // Only three frames, so that the change is still playing when the pause and the animation
        // are checked.
        island.Step(3);
        var cold = winter.GetComponent<KelpieAbility>()!;
        Assert.Equal((KelpieAbility.SeasonState.Winter, cold.winterAttackTemplate), (cold.WinterState, winter.damagingAreaTemplate));
        Assert.True(winter.GetComponent<Mover>()!.isPaused);
        Assert.Equal("TransformWinter", winter.GetComponent<Animator>()!.CurrentState.Name);
    }

    [Scenario]
    public void AChangeOfFormTakesBackEverySpitAndTheSameFormChangesNothing()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        Steed kelpie = island.Spawn<Steed>("Steeds/Kelpie", island.Realm.campfirePosition + 6);
        island.Run(0.5f);
        var ability = kelpie.GetComponent<KelpieAbility>()!;
        // Ends a spit by direct call, which leaves one damaging area without a rider or a target.
        kelpie.OnSpitEnd();
        island.Step(2);
        Assert.Single(island.All<DamagingArea>());

        // The kelpie is already in summer form, so even a forced animation must not clear the
        // spit.
        ability.SetWinterState(KelpieAbility.SeasonState.Summer, forceAnimation: true);
        island.Step(2);
        Assert.Single(island.All<DamagingArea>());

        // A real change of form: the area left above must go, and the sounds must come from the
        // winter set.
        ability.OnWinter();
        island.Run(1);
        Assert.Empty(island.All<DamagingArea>());
        Assert.Equal(ability.winterSteedAudio!.rearSound, kelpie.rearSound);

        ability.OnWinterEnd();
        island.Step(2);
        Assert.Equal((KelpieAbility.SeasonState.Summer, ability.summerSteedAudio!.rearSound), (ability.WinterState, kelpie.rearSound));
    }

    [Scenario]
    public void TheKelpiesCoatFreezesWithItsWinterFormAndThawsWithItsSummerForm()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Steed kelpie = island.Spawn<Steed>("Steeds/Kelpie", 6);
        island.Run(0.5f);
        var ability = kelpie.GetComponent<KelpieAbility>()!;
        (Color coat, Color mane) summer = (kelpie.coatColor, kelpie.maneColor);
        // Without a difference between the two coats, the checks below would pass even if nothing
        // were recoloured.
        Assert.NotEqual(summer.coat, ability.winterCoatColor);
        // The coat is drawn through recolorB and the mane through recolorA, so the pairs are
        // compared in that order.
        Assert.Equal(summer, (kelpie.spriteFX.recolorB, kelpie.spriteFX.recolorA));

        ability.OnWinter();
        // Half a second beyond the transformation, so the final colours are read and not a blend
        // on the way.
        island.Run(ability.transformationDuration + 0.5f);
        Assert.Equal((ability.winterCoatColor, ability.winterManeColor), (kelpie.spriteFX.recolorB, kelpie.spriteFX.recolorA));

        ability.OnWinterEnd();
        island.Run(ability.transformationDuration + 0.5f);
        Assert.Equal(summer, (kelpie.spriteFX.recolorB, kelpie.spriteFX.recolorA));
    }

    [Scenario]
    public void AKelpieOnceRiddenAndLeftStillChangesWithTheSeason()
    {
        using var island = TestIsland.Flat().WithCampLit().WithWinter();
        Steed kelpie = island.Spawn<Steed>("Steeds/Kelpie", 6);
        island.Run(0.5f);
        var ability = kelpie.GetComponent<KelpieAbility>()!;
        Assert.Equal(KelpieAbility.SeasonState.Winter, ability.WinterState);

        // Mounting and leaving must not cut the kelpie off from the season's changes.
        kelpie.SetMode(Steed.Mode.Player, island.Monarch.Player);
        kelpie.SetMode(Steed.Mode.Free);
        // No frame runs before the check, so the form has to change while the season is being set.
        island.Managers.director.CurrentSeason = Season.Spring;
        Assert.Equal(KelpieAbility.SeasonState.Summer, ability.WinterState);
    }

    [Scenario]
    public void APeersWordTurnsTheKelpieAndAnUnknownFormIsDropped()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Steed kelpie = island.Spawn<Steed>("Steeds/Kelpie", 6);
        island.Run(0.5f);
        var ability = kelpie.GetComponent<KelpieAbility>()!;

        island.ExpectError("unknown kelpie form");
        // The first byte names the form. 2 is unknown, so the error announced above is logged and
        // the summer form stays.
        ByteBuffer.PrepReadBuffer([2, 1]);
        ability.RecvWinterState();
        Assert.Equal(KelpieAbility.SeasonState.Summer, ability.WinterState);

        // The buffer is filled anew for the second message. Here the first byte is 1, winter, and
        // the attack template must change along with the state.
        ByteBuffer.PrepReadBuffer([1, 1]);
        ability.RecvWinterState();
        Assert.Equal((KelpieAbility.SeasonState.Winter, ability.winterAttackTemplate), (ability.WinterState, kelpie.damagingAreaTemplate));
    }
}

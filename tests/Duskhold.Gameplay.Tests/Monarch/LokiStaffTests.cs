/*
 * Plays Loki's staff from the pick of a target to the monarch's return, both when the change goes
 * through and when it is refused. EquipStaff comes first; then the staff either finds a unit ahead
 * or is left without one, and E starts the change. CurrentForm tells when the change has really
 * taken place, which is later than the key press, so scenarios wait for it. The ways back covered
 * here are the loss of the unit, a second press, the item shrine and a reload.
 */
namespace Duskhold.Tests;

/// <summary>Loki's staff turns the monarch into the unit ahead of him, lets him steer it, and gives him back when it ends.</summary>
public sealed class LokiStaffTests
{
    static LokiStaff EquipStaff(TestIsland island)
    {
        // The staff has to be in the biome's assets before it is equipped, and two steps then let
        // the ability take it up before CurrentItem is read.
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<LokiStaff>("Templates/Items/Frostmark/LokiStaff")!];
        assets.InitializeAssets();
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.LokiItem;
        island.Step(2);
        return Assert.IsType<LokiStaff>(island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItem);
    }

    /// <summary>Whether anything of the rider is drawn, leaving out the change that plays over him.</summary>
    static bool RiderShown(Player player) =>
        player.GetComponentsInChildren<Rider>()[0].GetComponentsInChildren<SpriteRenderer>()
            .Any(renderer => renderer.Enabled && renderer.GetComponent<LokiAnimHelper>() == null);

    [Scenario]
    public void TheMonarchBecomesTheVagrantAheadSteersItAndComesBackWhenItIsLost()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        Player player = island.Monarch.Player;
        Entity vagrant = island.Spawn("Subjects/Beggar", island.Monarch.X + 2);
        // The target must be settled before the key is pressed, or the staff could change him as
        // if no one were near.
        island.RunUntil(() => staff.TransformTarget == vagrant, seconds: 3, "the staff picks the vagrant ahead");

        island.Tap(Key.E);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Character, seconds: 3, "the monarch changes");
        Entity unit = staff.CurrentUnit!;
        // The monarch becomes a new unit of the same kind. The one he copied is left alone.
        Assert.NotSame(vagrant, unit);
        Assert.Equal("Beggar", unit.Tag);
        Assert.False(RiderShown(player));
        // While he is away in another form nothing may hurt the monarch himself, so his damage
        // sources are emptied. They must be back after the return.
        Assert.Equal(DamageSource.None, player.damageable.damagedBy);
        // The new unit is marked to be dropped on load, so that a save made now does not leave a
        // stray vagrant behind.
        Assert.True(unit.GetComponent<IUnitControllable>()!.DespawnOnLoad);

        float start = unit.Transform.Position.X;
        island.Hold(Key.Right);
        island.Run(2);
        island.Release(Key.Right);
        Assert.True(unit.Transform.Position.X > start + 0.5f, "the new vagrant walks where the monarch steers");
        // The hidden monarch is carried along with the unit, to two decimals, so he reappears
        // where it stands.
        Assert.Equal(unit.Transform.Position.X, player.Transform.Position.X, 2);

        // Lost: the monarch turns back at once, and the staff rests from then on.
        island.Hit(unit.GetComponent<Character>()!, 99);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Ruler, seconds: 3, "the monarch turns back");
        island.Step(2);
        Assert.True(RiderShown(player));
        Assert.NotEqual(DamageSource.None, player.damageable.damagedBy);
        Assert.Null(player.CurrentUnitController);
        Assert.False(staff.CanActivate());
        // The cooldown starts at the return and not at the key press. Up to three seconds may have
        // passed in the wait, hence the lower bound.
        Assert.InRange(staff.CooldownRemaining(), staff.ItemCooldown - 3, staff.ItemCooldown);
    }

    [Scenario]
    public void WithNoUnitNearTheStaffGivesAVagrantAndTheAbilityKeyTurnsTheMonarchBackEarly()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        island.Run(2);
        // With no target the change still has to work, and the vagrant below is what the staff
        // falls back on.
        Assert.Null(staff.TransformTarget);

        island.Tap(Key.E);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Character, seconds: 3, "the monarch changes");
        Assert.Equal("Beggar", staff.CurrentUnit!.Tag);
        // Kept in a variable, so that the unit can still be checked once the staff has let go of
        // it.
        Entity unit = staff.CurrentUnit;

        island.Run(2);
        island.Tap(Key.E);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Ruler, seconds: 3, "the ability key turns the monarch back");
        Assert.False(unit.ActiveInHierarchy);
        Assert.True(RiderShown(island.Monarch.Player));
    }

    /// <summary>
    /// The pick is settled before the monarch is touched: one that dies while the change plays leaves him as he was, where he would
    /// once have vanished with nothing in his place.
    /// </summary>
    [Scenario]
    public void APickThatDiesBeforeTheChangeLeavesTheMonarchAsHeWas()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        Player player = island.Monarch.Player;
        // The change's entity is inactive until it plays, so the search has to include inactive
        // ones.
        LokiAnimHelper change = staff.GetComponentsInChildren<LokiAnimHelper>(includeInactive: true)[0];
        Entity vagrant = island.Spawn("Subjects/Beggar", island.Monarch.X + 2);
        island.RunUntil(() => staff.TransformTarget == vagrant, seconds: 3, "the staff picks the vagrant ahead");

        island.Tap(Key.E);
        island.RunUntil(() => change.Entity.ActiveSelf, seconds: 3, "the change begins");
        // Marked dead in the gap between the start of the change and the switch of form. Setting
        // the flag leaves the entity in place, so the staff has to notice the death itself.
        vagrant.GetComponent<Damageable>()!.isDead = true;
        island.Run(2);

        Assert.Equal(LokiStaff.Form.Ruler, staff.CurrentForm);
        Assert.Null(staff.CurrentUnit);
        Assert.True(RiderShown(player));
        Assert.NotEqual(DamageSource.None, player.damageable.damagedBy);
        Assert.Null(player.CurrentUnitController);
        Assert.True(staff.CanActivate(), "a refused change costs no cooldown");
    }

    /// <summary>The peer plays the change from the word sent as it begins, so a refused change must give it the monarch back.</summary>
    [Scenario]
    public void APeerToldOfAChangeThatIsRefusedIsToldToGiveTheMonarchBack()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        LokiAnimHelper change = staff.GetComponentsInChildren<LokiAnimHelper>(includeInactive: true)[0];
        Entity vagrant = island.Spawn("Subjects/Beggar", island.Monarch.X + 2);
        island.RunUntil(() => staff.TransformTarget == vagrant, seconds: 3, "the staff picks the vagrant ahead");
        // Installed only now, with a client present and caught up, so that the staff's messages
        // are sent and recorded.
        ScriptedRouter router = ScriptedRouter.Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);

        island.Tap(Key.E);
        island.RunUntil(() => change.Entity.ActiveSelf, seconds: 3, "the change begins");
        (_, int transformCall, _) = Assert.Single(router.Calls, call => call.ObjectID == NetworkPostbox.P1LokiItemID);
        // Cleared so that the next Single counts only what is sent after the refusal.
        router.Calls.Clear();
        vagrant.GetComponent<Damageable>()!.isDead = true;
        island.Run(2);

        Assert.Equal(LokiStaff.Form.Ruler, staff.CurrentForm);
        (_, int sent, _) = Assert.Single(router.Calls, call => call.ObjectID == NetworkPostbox.P1LokiItemID);
        // The two calls are compared with each other, not with fixed numbers: if the change went
        // out as call n, giving the monarch back must be n + 1.
        Assert.Equal(transformCall + 1, sent);
    }

    [Scenario]
    public void AUnitSteeredUpToTheItemShrineGivesTheMonarchBack()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        // The wall at 25 makes a village of the land where the shrine is built at 6.
        island.WithCampLit().BuiltWall(level: 2, x: 25);
        island.BuiltShop("Frostmark/ItemShrine", 6);
        island.Run(2);

        island.Tap(Key.E);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Character, seconds: 3, "the monarch changes");
        island.Hold(Key.Right);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Ruler, seconds: 20, "the shrine turns the monarch back");
        island.Release(Key.Right);
        // He returns near the shrine at 6, where the unit had walked, and not at the place where
        // he changed.
        Assert.InRange(island.Monarch.X, 4, 7);
    }

    [Scenario]
    public void AUnitBecomeAndSavedWithTheIslandIsGoneWhenItIsLoaded()
    {
        using var island = TestIsland.Flat();
        LokiStaff staff = EquipStaff(island);
        island.Run(2);
        island.Tap(Key.E);
        island.RunUntil(() => staff.CurrentForm == LokiStaff.Form.Character, seconds: 3, "the monarch changes");
        // Exactly one before the save, the monarch's own form, so finding none afterwards means
        // that this one was dropped.
        Assert.Single(island.All<Beggar>());

        island.SaveAndReload();
        island.Run(1);

        Assert.Empty(island.All<Beggar>());
        // The load must also undo the protection of the changed form, so the monarch can be hurt
        // again.
        Assert.True(island.Monarch.Player.damageable.damagedBy != DamageSource.None);
    }
}

/*
 * Checks how the rider's item-based ability takes on, uses and gives up an item of power.
 * ItemAbilityFixture puts a Flash item, with its own copy of the torch, into the current biome's
 * assets. GiveItem then equips that item type and returns the item which the ability now holds.
 * The fixture must therefore be built before GiveItem is called. From there the tests tap E or
 * change the equipped type, and read the ability, the torches and the saved appearance.
 */
namespace Duskhold.Tests;

public sealed class RulerAbilityTests
{
    /// <summary>An item whose effect is over as soon as it is used.</summary>
    sealed class Flash : ItemOfPower
    {
        public int uses;

        public void SetCooldown(float seconds) => _itemCooldown = seconds;

        public override void TriggerItemAbility()
        {
            base.TriggerItemAbility();
            uses++;
            // The next allowed time is set before the cooldown is announced, so whoever hears of
            // it already finds CanActivate false. Used at time 10 with a cooldown of 3, the item
            // is ready again just after 13.
            _nextActivationTime = Time.Now + _itemCooldown;
            RaiseCooldownStarted();
        }

        public override bool CanActivate() => Time.Now > _nextActivationTime;

        public override void DeactivateAbility()
        {
        }

        public override void CancelAbility()
        {
        }
    }

    /// <summary>
    /// The item is read back from the ability and not from the fixture, so the uses counted are
    /// those of the one in play. Assert.IsType fails if nothing, or something else, was equipped.
    /// </summary>
    static Flash GiveItem(TestIsland island, ItemAbilityFixture fixture)
    {
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.ThorItem;
        island.Step(2);
        return Assert.IsType<Flash>(fixture.Ability.CurrentItem);
    }

    sealed class ItemAbilityFixture
    {
        public ItemAbilityFixture(TestIsland island, float cooldown)
        {
            Ability = island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!;
            // The item needs a torch of its own because the ability hides the rider's while the
            // item is held.
            Torch torch = new(Ability.torchObject!);
            var entity = new Entity("Flash");
            entity.AddComponent<SpriteRenderer>();
            entity.AddComponent<SpriteRendererFX>();
            Flash item = entity.AddComponent<Flash>(made =>
            {
                made.itemType = ItemOfPower.ItemType.ThorItem;
                made.SetCooldown(cooldown);
                made.TorchObject = torch.Make(entity);
            });
            BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
            // The biome's whole list is replaced, so Flash is the only item it offers;
            // InitializeAssets has to follow for the new list to be taken up.
            assets.itemsOfPower = [item];
            assets.InitializeAssets();
        }

        public ItemBasedRulerAbility Ability { get; }

        /// <summary>A copy of the rider's own torch, clips and relay and all.</summary>
        readonly record struct Torch(Entity Original)
        {
            public Entity Make(Entity parent)
            {
                Entity copy = EngineObject.Clone(Original, parent.Transform);
                copy.Name = "Item Torch";
                return copy;
            }
        }
    }

    [Scenario]
    public void TheButtonUsesTheItemThroughTheSpecialClipAndTheTorchRecoveryRearmsIt()
    {
        using var island = TestIsland.Flat();
        var fixture = new ItemAbilityFixture(island, cooldown: 3);
        ItemBasedRulerAbility ability = fixture.Ability;
        Flash item = GiveItem(island, fixture);

        Assert.Equal(ItemOfPower.ItemType.ThorItem, island.Monarch.Player.equippedItemOfPower);
        // Both values come from the item: the 3 s given to the fixture become the ability's
        // cooldown, and the light is dimmed instead of put out.
        Assert.Equal((3f, RulerAbility.CooldownIndicatorType.DimLight), (ability.cooldown, ability.IndicatorType));
        Assert.False(ability.torchObject!.ActiveSelf);
        Assert.True(item.TorchObject.ActiveInHierarchy);

        island.Tap(Key.E);
        // The use does not come with the key press but later, out of the rider's special clip, so
        // the test waits for it.
        island.RunUntil(() => item.uses == 1, seconds: 2);
        Assert.Equal(1, island.Stat(Stat.ItemsOfPowerUsed));
        Assert.False(ability.isCooldownAnimationOver);

        // While the torch shows the cooldown the button neither uses the item nor cancels it.
        island.Tap(Key.E);
        island.Run(1.5f);
        // This is still within the 3 s cooldown, so the second tap must have been ignored and not
        // saved up for later.
        Assert.Equal(1, item.uses);

        island.RunUntil(() => ability.isCooldownAnimationOver, seconds: 3);
        island.Tap(Key.E);
        island.RunUntil(() => item.uses == 2, seconds: 2);
    }

    [Scenario]
    public void AnItemTheBiomeLacksLeavesTheTorchAndTheButtonRests()
    {
        using var island = TestIsland.Flat();
        ItemBasedRulerAbility ability = island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!;

        // No fixture is built here, so the biome's own items apply and this type is not among
        // them.
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.LokiItem;
        island.Step(2);
        // The ability falls back to None although the player still asked for the item, and the
        // cooldown of 0 and the torch indicator go with that.
        Assert.Equal(ItemOfPower.ItemType.None, ability.CurrentItemType);
        Assert.Equal((0f, RulerAbility.CooldownIndicatorType.DowsesTorch), (ability.cooldown, ability.IndicatorType));
        Assert.Null(ability.CurrentItem);

        island.Tap(Key.E);
        island.Run(0.5f);
        Assert.NotEqual("Special", island.Monarch.Player.activeRider.Animator.CurrentState.Name);
        // A tap without an item must not start a cooldown, or the button would be blocked for
        // nothing.
        Assert.True(ability.isCooldownAnimationOver);
    }

    [Scenario]
    public void TakingTheItemOffShowsTheTorchAgainAndRecordsNone()
    {
        using var island = TestIsland.Flat();
        var fixture = new ItemAbilityFixture(island, cooldown: 3);
        GiveItem(island, fixture);
        // Equipping has already written the item to the save data, so the None found further down
        // is a real change and not a value that was there from the start.
        Assert.Equal(ItemOfPower.ItemType.ThorItem, CampaignSaveData.current.player1Appearance.rulerItem);

        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.None;
        island.Step(2);
        Assert.Null(fixture.Ability.CurrentItem);
        Assert.Equal(ItemOfPower.ItemType.None, CampaignSaveData.current.player1Appearance.rulerItem);
        // The rider's torch must be the ability's own again, not the copy that belonged to the
        // item.
        Assert.Same(fixture.Ability.torchObject, island.Monarch.Player.activeRider.Torch);
    }
}

/*
 * Tries the guest rulers' abilities (ice, war cry, riding double and bat) and then the rules on
 * which model a peer or a save may give the monarch. Ability scenarios start with Become, which
 * makes the guest known to the biome, mounts the monarch and hands back the live ability. Most
 * then tap E and wait for the effect; where exact distances matter, the ability's method is called
 * directly. Time limits and expected distances are mostly computed from the ability's own fields,
 * so they follow the template when it is tuned.
 */
namespace Duskhold.Tests;

/// <summary>The moor's guest rulers, each ridden with the shipped template and its ability used by its key.</summary>
public sealed class GuestRulerTests
{
    /// <summary>Puts the monarch on a fresh horse as a guest ruler, whom the first biome's steeds do not know of themselves.</summary>
    static T Become<T>(TestIsland island, Player.Model model, string steed = "Horse Regular") where T : RulerAbility
    {
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        // The guest has to be in rulerObjects before InitializeAssets runs, and both come before
        // the mount and the change of model.
        assets.rulerObjects.Add(Assets.Load<Entity>($"Templates/Monarch/Guests/{model}")!);
        assets.InitializeAssets();
        island.Mount(steed);
        island.Monarch.Player.model = model;
        island.Step(2);
        // Confirms that the rider has really changed before its ability is fetched, since the
        // component sits on the active rider.
        Assert.Equal(model, island.Monarch.Player.activeRider.RiderModel);
        return island.Monarch.Player.activeRider.GetComponent<T>()!;
    }

    /// <summary>
    /// Frozen is read from the tint alone, by exact colour, so anything else that recolours the
    /// troll's sprite would hide it.
    /// </summary>
    static bool IsFrozen(Troll troll, IsoldeRulerAbility ability) => troll.GetComponent<SpriteRenderer>()!.Color == ability.freezeColor;

    [Scenario]
    public void IsoldesWhipRaisesARowOfIceThatFreezesTheTrollAhead()
    {
        using var island = TestIsland.Flat();
        var ability = Become<IsoldeRulerAbility>(island, Player.Model.Isolde);
        // With no pillars the wait below would run out for a reason that has nothing to do with
        // freezing.
        Assert.True(ability.numberOfIcePillars > 0);
        var troll = island.Spawn<Troll>("Greed/Troll", island.Monarch.X + 3);

        island.Tap(Key.E);

        island.RunUntil(() => IsFrozen(troll, ability), seconds: 4, "the ice reaches the troll");
        Assert.Contains(island.All<DespawnOnAnimEvent>(), pillar => pillar.Entity.Name.StartsWith("IcePillar", StringComparison.Ordinal));
    }

    /// <summary>The reach is strict on both axes: a troll half a unit above a pillar, a flying one, is passed by.</summary>
    [Scenarios]
    [InlineData(0.49f, 0.49f, true)]
    [InlineData(0, 0.5f, false)]
    [InlineData(0.5f, 0, false)]
    public void APillarFreezesOnlyWhatIsWithinHalfAUnitOfIt(float across, float up, bool frozen)
    {
        using var island = TestIsland.Flat();
        var ability = Become<IsoldeRulerAbility>(island, Player.Model.Isolde);
        var troll = island.Spawn<Troll>("Greed/Troll", island.Monarch.X + 20);
        island.Step();

        Vector3 at = troll.Transform.Position;
        // The pillar is placed left of and below the troll by the given amounts. At 0.49 on both
        // axes the straight distance is about 0.69, yet the troll freezes, so the axes are
        // measured apart and not as a radius.
        ability.FreezeAround(new Vector3(at.X - across, at.Y - up, at.Z));

        // Checked without another step, so the troll has no time to walk out of the measured
        // distance.
        Assert.Equal(frozen, IsFrozen(troll, ability));
    }

    [Scenario]
    public void KaedricsCryBuffsTheFightersWithinItsRangeAndEndingItTakesEveryGlowOff()
    {
        using var island = TestIsland.Flat();
        var ability = Become<KaedricRulerAbility>(island, Player.Model.Kaedric);
        float x = ability.Transform.Position.X;
        // One archer stands exactly at the range, which still counts, and the other one unit past
        // it on the opposite side.
        var near = island.Spawn<Archer>("Subjects/Archer", x + ability.RangeOfAbility);
        var far = island.Spawn<Archer>("Subjects/Archer", x - ability.RangeOfAbility - 1);
        // Set again after spawning, because the case rests on the distance being the range itself.
        near.Transform.Position = near.Transform.Position.WithX(x + ability.RangeOfAbility);
        // The glow is followed on the archer and on the ruler himself, as ending the ability must
        // clear both.
        SpriteRendererFX[] glowing = [near.GetComponent<Character>()!.spriteFX, ability.GetComponent<SpriteRendererFX>()!];

        ability.OnEmpower();
        island.Step();

        Assert.Equal((true, false), (near.IsBuffed, far.IsBuffed));
        Assert.All(glowing, fx => Assert.True(fx.overlayAlpha > 0));
        ability.DeactivateRulerAbility();
        island.Step();
        Assert.All(glowing, fx => Assert.Equal(0, fx.overlayAlpha));
    }

    [Scenario]
    public void KaedricsKeyBuffsTheArcherBesideHimThroughHisSpecialMove()
    {
        using var island = TestIsland.Flat();
        Become<KaedricRulerAbility>(island, Player.Model.Kaedric);
        var archer = island.Spawn<Archer>("Subjects/Archer", island.Monarch.X + 1);

        // Goes through the key instead of calling OnEmpower, so the path from input to buff is
        // covered too.
        island.Tap(Key.E);

        island.RunUntil(() => archer.IsBuffed, seconds: 3, "the cry reaches the archer");
    }

    /// <summary>The double slides out in front of the monarch, whichever way he faces, and rides there until its time is up.</summary>
    [Scenarios]
    [InlineData(1)]
    [InlineData(-1)]
    public void OsricsDoubleRidesOutAheadOfHimAndGoesWhenItsTimeIsUp(int facing)
    {
        using var island = TestIsland.Flat();
        var ability = Become<OsricRulerAbility>(island, Player.Model.Osric);
        Player player = island.Monarch.Player;
        player.mover.StopAndFaceDirection(facing);
        island.Step(2);

        island.Tap(Key.E);
        island.RunUntil(() => player.steed.clone != null, seconds: 3, "the double appears");
        // Kept in a local because steed.clone turns null when the time is up, and the last check
        // still needs the double.
        Transform double_ = player.steed.clone!;
        // Half a second more than the slide takes, so the offset is measured when the double is in
        // place.
        island.Run(ability.clonePositionTime + 0.5f);

        // Multiplying by the facing mirrors the offset: to the left, the double must stand at the
        // monarch's X minus offsetPositionX.
        Assert.Equal(player.Transform.Position.X + ability.offsetPositionX * facing, double_.Position.X, 0.05f);
        Assert.Equal(MathF.Sign(player.Transform.LocalScale.X), MathF.Sign(double_.LocalScale.X));
        island.RunUntil(() => player.steed.clone == null, seconds: ability.cloneDuration + 1, "the double goes");
        // The double may be either destroyed or merely inactive; both count as gone.
        Assert.False(double_ != null && double_.Entity.ActiveInHierarchy);
    }

    /// <summary>The guests once showed the first biome's faces on the map of reigns, each passing for one of its monarchs.</summary>
    [Scenario]
    public void EachGuestHasAFaceOnTheMapThatNoOtherRulerWears()
    {
        using var island = TestIsland.Flat();
        static Sprite? Face(Entity portrait) => portrait.GetComponent<Image>()!.Sprite;
        Sprite?[] faces = [.. Assets.LoadAll<Entity>("Templates/Interface/Portraits").Select(Face)];
        Sprite?[] guests = [.. Assets.LoadAll<Entity>("Templates/Interface/GuestPortraits").Select(Face)];

        // Counting distinct sprites catches two guests that share a face; the next check catches
        // one borrowed from the other rulers.
        Assert.Equal(4, guests.Distinct().Count());
        Assert.All(guests, face => Assert.DoesNotContain(face, faces));
    }

    [Scenarios]
    [InlineData(Steed.SteedType.Bear, "Bear_Clone")]
    [InlineData(Steed.SteedType.Stag, "Stag_Clone")]
    [InlineData(Steed.SteedType.P1Griffin, "RegularSteed_Clone")]
    [InlineData(Steed.SteedType.P1Warhorse, "RegularSteed_Clone")]
    [InlineData(Steed.SteedType.INVALID, "RegularSteed_Clone")]
    public void EachSteedLendsItsOwnDoubleOrTheRegularOne(Steed.SteedType type, string template)
    {
        using var island = TestIsland.Flat();
        // Compared by reference, so it must be the very template that Load returns for the path,
        // not a likeness of it.
        Assert.Same(Assets.Load<Entity>("Templates/Steeds/Clone/" + template), OsricRulerAbility.GetSteedTemplate(type));
    }

    [Scenario]
    public void ATrollComingAtTheMonarchStrikesHisDoubleFirst()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        Become<OsricRulerAbility>(island, Player.Model.Osric);
        Player player = island.Monarch.Player;
        island.Tap(Key.E);
        island.RunUntil(() => player.steed.clone != null, seconds: 3, "the double appears");
        var blows = 0;
        // Subscribed before the troll is spawned, so that no blow goes uncounted.
        player.steed.clone!.GetComponent<Damageable>()!.OnReceiveDamage += (_, _, _) => blows++;

        island.Spawn("Greed/Troll", player.Transform.Position.X + 9);

        island.RunUntil(() => blows > 0, seconds: 12, "the troll strikes the double");
        // A full purse shows that the monarch was not robbed before his double was struck.
        Assert.Equal(5, player.coins);
    }

    [Scenario]
    public void ATrollThatStrikesTheDoubleTwiceSeesThroughItAndAnotherStillStrikesIt()
    {
        using var island = TestIsland.Flat();
        Become<OsricRulerAbility>(island, Player.Model.Osric);
        Player player = island.Monarch.Player;
        island.Tap(Key.E);
        island.RunUntil(() => player.steed.clone != null, seconds: 3, "the double appears");
        var cage = player.steed.clone!.GetComponent<Damageable>()!;
        // Both trolls stand far off, so the blows counted are those dealt by hand below and not
        // their own.
        var first = island.Spawn<Troll>("Greed/Troll", player.Transform.Position.X + 30);
        var second = island.Spawn<Troll>("Greed/Troll", player.Transform.Position.X + 31);

        // The blows go first, second, first. The double has then taken three in all, but only the
        // first troll has struck twice, so the tally must be kept for each troll.
        cage.ReceiveDamage(1, first.Entity, DamageSource.Troll);
        cage.ReceiveDamage(1, second.Entity, DamageSource.Troll);
        cage.ReceiveDamage(1, first.Entity, DamageSource.Troll);

        Assert.Equal((true, false), (first.ignoreClone, second.ignoreClone));
        Assert.True(cage.Entity.ActiveInHierarchy, "the double soaks the blows");
    }

    /// <summary>The flash of a blow once ended by clearing the double's tint, and the trolls' target looked like the monarch.</summary>
    [Scenario]
    public void TheDoubleKeepsItsTintAfterABlow()
    {
        using var island = TestIsland.Flat();
        var ability = Become<OsricRulerAbility>(island, Player.Model.Osric);
        Player player = island.Monarch.Player;
        island.Tap(Key.E);
        island.RunUntil(() => player.steed.clone != null, seconds: 3, "the double appears");
        Entity double_ = player.steed.clone!.Entity;
        var troll = island.Spawn<Troll>("Greed/Troll", player.Transform.Position.X + 30);

        double_.GetComponent<Damageable>()!.ReceiveDamage(1, troll.Entity, DamageSource.Troll);
        island.Run(1);

        // Children are included, so no sprite of the double may lose the tint, and it is compared
        // with the ability's own setting.
        Assert.All(double_.GetComponentsInChildren<SpriteRendererFX>(), fx => Assert.Equal(ability.cloneOverlay, fx.overlay));
    }

    [Scenario]
    public void CorvinsBatCannotBeHurtNorGatherCoinsAndTurnsBackAsHeWas()
    {
        using var island = TestIsland.Flat();
        var ability = Become<CorvinRulerAbility>(island, Player.Model.Corvin);
        Player player = island.Monarch.Player;
        // Remembered so that the return can be checked against what he had, not against an assumed
        // value.
        DamageSource before = player.damageable.damagedBy;

        island.Tap(Key.E);
        island.RunUntil(Player.ActionState.Transformed, seconds: 3);

        Assert.Equal(DamageSource.None, player.damageable.damagedBy);
        Assert.False(player.wallet.canGrabCoins);
        Assert.False(player.steed.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(ability.GetComponent<SpriteRenderer>()!.Enabled, "the bat is seen");
        float start = player.Transform.Position.X;
        island.Hold(Key.Right);
        island.Run(2);
        // Two seconds of flight must cover at least a second and a half's distance at full bat
        // speed, which leaves room for getting under way.
        Assert.True(player.Transform.Position.X - start > ability.batMovementSpeed * 1.5f, "the bat flies at its own speed");
        // Let go before the wait for Stand, since a held key would keep him moving after he lands.
        island.Release(Key.Right);

        island.RunUntil(Player.ActionState.Stand, seconds: ability.batEffectDuration + 3);
        Assert.Equal(before, player.damageable.damagedBy);
        Assert.True(player.wallet.canGrabCoins);
        Assert.True(player.steed.GetComponent<SpriteRenderer>()!.Enabled);
    }

    /// <summary>Turning back early restarts the cooldown at the template's length from that moment.</summary>
    [Scenario]
    public void PressingAgainInFlightTurnsTheBatBackAtOnce()
    {
        using var island = TestIsland.Flat();
        var ability = Become<CorvinRulerAbility>(island, Player.Model.Corvin);
        Player player = island.Monarch.Player;
        island.Tap(Key.E);
        island.RunUntil(Player.ActionState.Transformed, seconds: 3);
        island.Run(1);

        island.Tap(Key.E);
        float pressed = Time.SinceLevelLoad;

        island.RunUntil(Player.ActionState.Stand, seconds: 2);
        // The cooldown field spans the flight as well, so the rest after landing is cooldown minus
        // batEffectDuration. With a cooldown of 30 and a flight of 10, a press at 100 would allow
        // the next at 120. The tolerance covers the steps around the tap.
        Assert.Equal(pressed + ability.cooldown - ability.batEffectDuration, ability.nextActivationTime, 0.1f);
    }

    /// <summary>Turning back once gave the monarch the forest's speed wherever he landed: a horse on open ground went slow.</summary>
    [Scenario]
    public void TheMonarchLandsAtTheSpeedOfTheGroundUnderHim()
    {
        using var island = TestIsland.Flat();
        var ability = Become<CorvinRulerAbility>(island, Player.Model.Corvin);
        Player player = island.Monarch.Player;
        // Two preconditions: he is off forest ground, and the steed's forest multiplier is not 1.
        // Without them the final check could not tell the right speed from the forest's.
        Assert.NotEqual(Player.GroundType.Forest, player.groundType);
        Assert.NotEqual(1, player.steed.forestSpeedMultiplier);

        island.Tap(Key.E);
        island.RunUntil(Player.ActionState.Transformed, seconds: 3);
        island.RunUntil(Player.ActionState.Stand, seconds: ability.batEffectDuration + 3);

        Assert.Equal(1, player.mover.Multiplier);
    }

    /// <summary>A model number from the peer that names no model was once taken as the monarch's all the same.</summary>
    [Scenarios]
    [InlineData((short)Player.Model.Kaedric, Player.Model.Kaedric)]
    [InlineData((short)Player.Model.Total, Player.Model.King)]
    [InlineData((short)99, Player.Model.King)]
    [InlineData((short)-4, Player.Model.King)]
    public void APeersMonarchModelIsTakenOnlyWhenItNamesOne(short sent, Player.Model kept)
    {
        using var island = TestIsland.Flat();
        Player player = island.Monarch.Player;
        // A known starting model, so that a refused number visibly leaves King in place.
        player.model = Player.Model.King;
        // Starts from the player's own appearance and alters only the model number, so nothing
        // else in it can cause a refusal.
        PlayerModel looks = player.GetAppearance();
        looks.monarchType = sent;

        player.OverrideAppearance(looks);

        Assert.Equal(kept, player.model);
    }

    /// <summary>
    /// A saved model that names no ruler, or one that the campaign has not freed, is not ridden: the monarch arrives as one it has.
    /// </summary>
    [Scenarios]
    [InlineData((short)Player.Model.Kaedric, true)]
    [InlineData((short)Player.Model.Osric, false)]
    [InlineData((short)Player.Model.Total, false)]
    [InlineData((short)99, false)]
    [InlineData((short)-4, false)]
    public void ASavedModelIsRiddenOnlyWhenTheCampaignHasIt(short saved, bool kept)
    {
        using var island = TestIsland.Flat();
        CampaignSaveData campaign = CampaignSaveData.current;
        // Both locks are set here, so the outcome does not hang on what a new campaign happens to
        // have freed.
        campaign.SetRulerLockState(Player.Model.Kaedric, Player.LockState.Unlocked);
        campaign.SetRulerLockState(Player.Model.Osric, Player.LockState.Locked);
        CampaignSaveData.PlayerAppearence looks = campaign.player1Appearance;
        looks.model = (Player.Model)saved;

        // Passed by ref, because the method puts another model in place of one it refuses.
        campaign.CheckAndModifyRulerApperance(ref looks);

        Assert.Equal(kept, looks.model == (Player.Model)saved);
        // Whichever model comes out must itself be unlocked; the test does not fix which one
        // stands in.
        Assert.Equal(Player.LockState.Unlocked, campaign.GetRulerStatus(looks.model).lockState);
    }
}

namespace Duskhold.Tests;

/// <summary>
/// What a co-op partner sees of a ninja: the host decides everything, and the partner's copy, which decides nothing, shows it from the
/// host's calls alone.
/// </summary>
public sealed class NinjaMessageTests
{
    const string NinjaTemplate = "Subjects/Bamboo/Ninja";

    /// <summary>
    /// A katana makes a ninja on the host, which hides at night, falls on an enemy that has passed and is beaten; replayed frame by frame
    /// to a partner's copy, the calls give it the ninja's side, its crouch, its slash and its smoke bomb, which carries it inside the
    /// wall without making it a peasant there: only the host demotes.
    /// </summary>
    [Scenario]
    public void APartnersNinjaTakesItsSideHidesStrikesAndVanishesFromTheHostsCallsAlone()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Bamboo");
        float x = island.Realm.campfirePosition - 3;
        island.Spawn("World/Bamboo/HidingSpot", island.Realm.GetBorderSide(Side.Left) - 6);
        ScriptedRouter router = ScriptedRouter.Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        List<(int ObjectID, int FunctionID, byte[] Payload)[]> frames = [];
        void Record(Func<bool> until, float seconds) =>
            island.RunUntil(() =>
            {
                frames.Add([.. router.Calls]);
                router.Calls.Clear();
                return until();
            }, seconds);

        island.Spawn("Subjects/Peasant", x);
        island.Spawn("Items/Bamboo/Katana", x);
        Record(() => island.All<Ninja>().Length == 1, seconds: 20);
        Ninja ninja = island.The<Ninja>();
        int id = ninja.GetComponent<AnimationSync>()!.parentHeaderRef!.NetID;
        island.LetNightFall();
        Record(() => ninja.Activity == Ninja.HidingForAmbush, seconds: 30);
        Damageable troll = island.SpawnTarget(ninja.Transform.Position.X + 4);
        Record(() => ninja.GetComponent<Animator>()!.CurrentState.Name == "Slashing", seconds: 10);
        Record(() => troll.hitPoints < 50, seconds: 5);
        island.Hit(ninja, 3);
        Record(() => island.All<Ninja>().Length == 0, seconds: 3);

        // The partner's world: its copy of the ninja is made where the host's was, and is told only what the host sent of it.
        BiomeHolder.Inst.biomeIndexOverride = BiomeHolder.Inst.BiomeIndex;
        router.IsTheHost = false;
        island.ExpectError("Attempted to control population as client");
        router.Calls.Clear();
        (Ninja copy, CRPCHeader header) = MakePartnersCopy(island, x);
        var looks = copy.GetComponent<Animator>()!;
        List<string> shown = [];
        bool toldItsSide = false;
        foreach (var calls in frames)
        {
            foreach ((int objectID, int functionID, byte[] payload) in calls)
            {
                if (objectID == id)
                    ScriptedRouter.Deliver(header, functionID, payload);
            }

            toldItsSide |= copy.side == Side.Left;
            island.Step();
            if (shown.Count == 0 || shown[^1] != looks.CurrentState.Name)
                shown.Add(looks.CurrentState.Name);
        }

        island.Run(2);
        Assert.True(toldItsSide);
        Assert.False(copy.Enabled);
        Assert.Equal(["Hiding", "Slashing", "Vanishing"], shown.Where(name => name is "Hiding" or "Slashing" or "Vanishing").Distinct());
        Assert.Equal(island.Realm.GetBorderSide(Side.Left) + 5, copy.Transform.Position.X, 0.01f);
        Assert.Same(copy, island.The<Ninja>());
        Assert.Empty(router.Calls);
    }

    /// <summary>
    /// A partner who joins while a ninja fishes is told its style and side and shows it fishing at once; the host's calls then take the
    /// partner's copy down to the water's depth for each cast and back up when it is done.
    /// </summary>
    [Scenario]
    public void AJoiningPartnerSeesAFishingNinjaFishAndFollowsItsDepth()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, -8);
        ninja.ApplyData(new NinjaData { assignedSide = Side.Left, isFisher = true });
        int id = NetworkPostbox.Instance.RegisterObject(ninja.Entity, CRPCType.Dynamic)!.NetID;
        island.RunUntil(() => ninja.Activity == Ninja.Fishing, seconds: 20);
        island.Step();

        ScriptedRouter router = ScriptedRouter.Install();
        router.IsTheHost = false;
        (Ninja copy, CRPCHeader header) = MakePartnersCopy(island, x: 12);
        header.CatchupCRPC(IRPCData.Capture(ninja.Entity));
        island.Step(3);
        Assert.Equal((true, Side.Left, "Fishing"), (copy.IsFisherStyle, copy.side, copy.GetComponent<Animator>()!.CurrentState.Name));

        island.Spawn("Wildlife/Fish", -6);
        List<float> depths = [];
        for (int frame = 0; frame < 60 * Time.FramesPerSecond && depths.Count < 2; frame++)
        {
            router.IsTheHost = true;
            (router.ClientPresent, router.ClientCaughtUp) = (true, true);
            island.Step();
            (int ObjectID, int FunctionID, byte[] Payload)[] calls = [.. router.Calls.Where(call => call.ObjectID == id)];
            router.Calls.Clear();
            router.IsTheHost = false;
            foreach ((_, int functionID, byte[] payload) in calls)
            {
                float before = copy.Transform.Position.Z;
                ScriptedRouter.Deliver(header, functionID, payload);
                if (copy.Transform.Position.Z != before)
                    depths.Add(copy.Transform.Position.Z);
            }
        }

        Assert.Equal(2, depths.Count);
        Assert.InRange(depths[0], -1, -0.75f);
        Assert.InRange(depths[1], 0, 0.25f);
    }

    /// <summary>A side that is neither left nor right, by call or in a catch-up record, is refused, and the ninja keeps its own.</summary>
    [Scenario]
    public void AnImpossibleSideFromAPeerIsRefused()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, -8);
        CRPCHeader header = NetworkPostbox.Instance.RegisterObject(ninja.Entity, CRPCType.Dynamic)!;
        island.Step();
        island.ExpectError("A ninja cannot guard side 7");

        ScriptedRouter.Echo(header, () => ninja.SendSide((Side)7));
        ByteBuffer.PrepReadBuffer([1, .. BitConverter.GetBytes(7)]);
        Assert.Throws<MalformedMessageException>(ninja.DeserializeFromData);

        Assert.Equal((Side.Left, false), (ninja.side, ninja.IsFisherStyle));
    }

    /// <summary>A partner's copy of a ninja, made as the partner's world makes it: it decides nothing, and hears only the host.</summary>
    static (Ninja Copy, CRPCHeader Header) MakePartnersCopy(TestIsland island, float x)
    {
        Entity template = Assets.Load<Entity>($"Templates/{NinjaTemplate}")!;
        Vector3 at = template.Transform.Position;
        Entity made = EngineObject.Clone(template, new Vector3(x, at.Y, at.Z), Quaternion.Identity);
        made.Transform.SetParent(island.GameLayer, keepWorldPose: false);
        return (made.GetComponent<Ninja>()!, NetworkPostbox.Instance.RegisterObject(made, CRPCType.Dynamic)!);
    }
}

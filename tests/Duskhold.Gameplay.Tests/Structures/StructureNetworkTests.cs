/*
 * Checks what structures read from a peer or a save, both well-formed and impossible. ByteBuffer
 * is one static buffer shared by writer and reader, so the order is fixed: prepare for writing,
 * serialize, finalise, prepare for reading, deserialize. The first scenario sends each shared
 * component through that round trip; the second feeds values out of range and checks that the
 * object falls back, clamps or keeps its state. ScriptedRouter stands between host and client
 * there, recording calls and delivering altered ones.
 */
namespace Duskhold.Tests;

public sealed class StructureNetworkTests
{
    [Scenario]
    public void AJoiningPlayerReadsExactlyWhatTheHostWroteOfEachThing()
    {
        string[] templates =
        [
            "Structures/Wall1", "Structures/TowerBallista", "Structures/TowerFire", "Structures/TowerKnight", "Structures/Catapult",
            "Structures/Farmland", "Structures/CitizenHouse", "Structures/CabinHorn", "Structures/SailPosition", "Structures/Wharf",
            "Structures/BoatWreck", "Landmarks/StatueArcher", "Landmarks/Teleporter", "Landmarks/TeleporterRift", "Subjects/Archer",
            "Subjects/Knight", "Subjects/Pikeman", "Wildlife/Dog", "Wildlife/DogSpawn",
        ];
        using var island = TestIsland.Flat().WithCampLit();
        // Things stand four units apart, from x 8 for the first template to x 80 for the
        // nineteenth; the castle keeps its own place.
        Entity[] things = [island.Realm.castle!.Entity, .. templates.Select((template, i) => island.Spawn(template, 8 + 4 * i))];
        foreach (Entity thing in things)
            thing.GetComponent<WorkableBuilding>().OrNull()?.CompleteConstruction();
        island.Step(5);

        foreach (IRPCable shared in things.SelectMany(thing => thing.GetComponentsInChildren<IRPCable>()))
        {
            // Starts as object, so a component that does not report its own type fails the
            // comparison below.
            Type type = typeof(object);
            ByteBuffer.PrepWriteBuffer();
            shared.GetSerializationData(ref type);
            ByteBuffer.PrepReadBuffer(ByteBuffer.Finalise());

            shared.DeserializeFromData();

            // Zero bytes left means the reader took all that the writer wrote. The types sit in
            // the same tuple, so a failure also names the component.
            Assert.Equal((shared.GetType(), 0), (type, (int)ByteBuffer.PollDataAvailableLength()));
        }
    }

    [Scenario]
    public void ImpossibleValuesFromAPeerOrASaveDoNoHarm()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var wharf = island.Build<Wharf>("Wharf", x: 30);
        var ballista = island.Build<Ballista>("TowerBallista", x: 10);
        var catapult = island.Spawn<Catapult>("Structures/Catapult", x: 5);
        var knightTower = island.Build<TowerKnight>("TowerKnight", x: 20);
        catapult.ApplyData(new CatapultData { side = (Side)7, state = (Catapult.State)99, oilBarrels = -4 });
        island.Step(2);
        // Side 7 becomes Right, state 99 becomes Moving and -4 barrels become 0.
        Assert.Equal((Side.Right, Catapult.State.Moving, 0), (catapult.side, catapult.state, catapult.queuedOilBarrels));

        ByteBuffer.PrepReadBuffer([99, 0]);
        Assert.Throws<MalformedMessageException>(catapult.DeserializeFromData);
        Assert.Equal(Catapult.State.Moving, catapult.state);

        island.ExpectError("Invalid part");
        wharf.SetupDummyPart(island.Spawn<Droppable>("Items/StolenBoatPart", x: 30), index: 99);

        ScriptedRouter router = ScriptedRouter.Install();
        router.IsTheHost = false;
        // The ballista reads as a client here: 9999 lies far past its reload frames and must end
        // on the last one.
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(9999), .. BitConverter.GetBytes(0f)]);
        ballista.DeserializeFromData();
        router.IsTheHost = true;
        Assert.Same(ballista.reloadFrames[^1], ballista.bodySprite.Sprite);

        CRPCHeader tower = NetworkPostbox.Instance.RegisterObject(knightTower.Entity, CRPCType.Dynamic)!;
        PayableShield rack = knightTower.shieldShopInst!;
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        rack.Status = PayableShield.ShieldStatus.Taken;
        // Setting the status sends a single call; its id is reused below to deliver the same call
        // with status 99.
        int statusCall = Assert.Single(router.Calls).FunctionID;
        island.ExpectError("Received unknown shield status");
        ScriptedRouter.Deliver(tower, statusCall, [99]);
        Assert.Equal(PayableShield.ShieldStatus.Taken, rack.Status);
    }
}

/*
 * Saves a test island, loads it back into the scene and checks how objects, their component
 * records and the links between them survive the trip. Several tests place objects through Box and
 * then call Reload, which saves, loads, lets the test alter the loaded list and recreates the
 * objects. Keepsake is the component used as evidence: it turns its note and friend into a
 * KeepsakeData record, and adds each note it gets back to the static list Applied. Snapshot,
 * ReadFile and Comparable turn a save file into text that can be compared.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;
using static Duskhold.IslandSaveData;

namespace Duskhold.Tests;

public sealed partial class RecreationTests : IDisposable
{
    /// <summary>
    /// Box carries one Keepsake and a child named Shelf. Late and Litter build on it, Late adding a
    /// second Keepsake, a link order of 5 and persistence while inactive. Cupboard has no Keepsake
    /// on its root: Door holds one and Drawer two, so their records go through the routers.
    /// </summary>
    readonly TestIsland _island = TestIsland.Flat(prepare: host => host
        .AddContent("Templates/Test/Box", "Persistent:\nKeepsake:\nchildren: { Shelf: {} }")
        .AddContent("Templates/Test/Late", "base: Templates/Test/Box\nPersistent: { linkOrder: 5, persistInactive: true }\nKeepsake#2:")
        .AddContent("Templates/Test/Litter", "base: Templates/Test/Box\nPersistent: { decayHint: DeleteOnDecay }")
        .AddContent("Templates/Test/Cupboard", """
            Persistent:
            PersistentRouter: { referencedChildComp: Door }
            PersistentMultiRouter:
            children:
              Door: { Keepsake: }
              Drawer: { PersistentId: { persistentId: 3 }, Keepsake: , Keepsake#2: }
            """));

    // An island that has not been played for a single frame does not load.
    public RecreationTests() => _island.RunUntil(() => !loaded.isNew);

    public void Dispose() => _island.Dispose();

    [Scenario]
    public void SavingLoadingAndSavingAgainGivesTheSameRecords()
    {
        _island.WithCoins(7).WithSubject("Peasant", x: 3).WithSubject("Worker", x: -4).WithSubject("Beggar", x: 9)
            .WithStructure("Wall1", x: 12).WithStructure("Tower0", x: -9).With("Items/Bow", x: 20).With("Items/Coin", x: 25);
        _island.Run(3);
        Box("Box", "linked").friend = Box("Box", "friend").Entity;
        _island.Save();
        // The file is read before the reload, since the handler below saves over it.
        string[] before = Comparable(ReadFile());
        string[] after = [];

        // The last moment at which nothing has moved yet.
        Log.OnWritten += entry =>
        {
            // Saving from inside the log handler catches the scene before another frame can run.
            // If the message does not come, after stays empty and the comparison fails.
            if (entry.Message.StartsWith("CampaignSaveData.ApplyToScene", StringComparison.Ordinal))
                after = Comparable(Snapshot());
        };
        _island.Game.Reload();
        _island.Arrive();

        Assert.True(
            before.SequenceEqual(after),
            $"Lost:\n{string.Join('\n', before.Except(after))}\nNew:\n{string.Join('\n', after.Except(before))}");
    }

    [Scenario]
    public void ParentsComeFirstAndRecordsInTheirLinkOrder()
    {
        // The child is spawned before its parent, so the order of creation alone would not put the
        // parent first. Its template sets no link order while Late sets 5, which is why the
        // child's record is applied first although its parent is created first.
        Keepsake child = Box("Box", "child");
        Keepsake parent = Box("Late", "parent");
        parent.GetComponents<Keepsake>()[1].note = "second";
        parent.friend = child.Entity;
        child.Transform.SetParent(parent.Transform.Find("Shelf"));
        Box("Late", "hidden").Entity.SetActive(false);
        // Box does not set persistInactive, so this inactive object is left out of the save,
        // whereas the inactive Late above is kept.
        Box("Box", "forgotten").Entity.SetActive(false);
        Box("Box", "opted out").GetComponent<Persistent>()!.DontPersistInstance();

        // Twice: the second save relies on what the first load told each object of its place.
        Reload();
        // Applied is static and already holds the notes of the first load.
        Keepsake.Applied.Clear();
        Reload();

        // Five Keepsakes are kept, but the second one on hidden has an empty note and so no
        // record, which leaves four entries. They are sorted here because only the first place
        // matters, and the next line checks it.
        Assert.Equal(["child", "hidden", "parent", "second"], Keepsake.Applied.Order());
        Assert.Equal("child", Keepsake.Applied[0]);
        Assert.Same(Find("child").Entity, Find("parent").friend);
        Assert.Same(Find("parent").Transform.Find("Shelf"), Find("child").Transform.Parent);
    }

    [Scenario]
    public void RoutersSaveTheirChildrenAndAComponentWithoutARecordIsSkipped()
    {
        Keepsake[] keepsakes = _island.Spawn("Test/Cupboard", x: 0).GetComponentsInChildren<Keepsake>();
        (keepsakes[0].note, keepsakes[2].note) = ("door", "second in the drawer");

        Reload();

        // The middle Keepsake, the first on Drawer, had an empty note and returned null. It must
        // not be given the record of its neighbour.
        Assert.Equal(["door", "", "second in the drawer"], _island.All<Keepsake>().Select(keepsake => keepsake.note));
    }

    [Scenarios]
    [InlineData("template", "Template path was invalid")]
    [InlineData("unsaved template", "Template path was invalid")]
    [InlineData("parent", "Failed to find parent")]
    [InlineData("mode", "Persist mode was invalid")]
    [InlineData("existing", "Failed to find existing object")]
    [InlineData("component", "NULL component of type Wallet")]
    [InlineData("record class", "is not the name of a record")]
    [InlineData("record text", "Failed to apply persistent data")]
    public void ABadRecordCostsOnlyItself(string fault, string error)
    {
        Box("Late", "sound");
        Box("Box", "spoiled");
        _island.ExpectError(error);

        Reload(objects => Spoil(objects.Single(each => each.name == "Box"), fault));

        Assert.Equal(["sound"], Keepsake.Applied);
        Assert.Contains(error, Assert.Single(_island.Host.Errors).ToString());
    }

    [Scenario]
    public void ALinkToAnObjectTheSaveDoesNotHoldIsLoggedAndTheRestOfTheRecordHolds()
    {
        _island.WithSubject("Pikeman", x: 4);
        _island.The<Pikeman>().remainingPikeUses = 2;
        _island.ExpectError("Nobody-1");

        Reload(objects =>
        {
            ObjectData.ComponentData record = objects.SelectMany(each => each.componentData2!).Single(each => each.name == nameof(Pikeman));
            // If the pattern found nothing, Replace would return the text unchanged and the
            // expected error would not appear.
            record.data = BrokenLink().Replace(record.data!, "\"assignedWall\":{\"linkedObjectID\":\"Nobody-1\"}");
        });

        Assert.Equal(2, _island.The<Pikeman>().remainingPikeUses);
        Assert.Contains("Nobody-1", Assert.Single(_island.Host.Errors).ToString());
    }

    [GeneratedRegex("""\"assignedWall\":\{[^}]*\}""")]
    private static partial Regex BrokenLink();

    [Scenario]
    public void WhatDecayRemovesTakesItsChildrenAndEmptiesItsLinks()
    {
        Keepsake litter = Box("Litter", "litter");
        Box("Box", "inside").Transform.SetParent(litter.Transform);
        Box("Box", "owner").friend = litter.Entity;
        CampaignSaveData.current.playTimeDays += 22.5;

        Reload();

        // The friend of owner was the litter, so the link must read as null once the litter is
        // gone; inside went with its parent.
        Assert.Equal(("owner", null), (_island.The<Keepsake>().note, _island.The<Keepsake>().friend));
        Assert.Equal(3, _island.Stat(Stat.decayDays));
    }

    [Scenario]
    public void AJoiningPlayerGetsTheHostsWorld()
    {
        _island.WithStructure("Wall1", x: 12);
        _island.Step();
        Assert.True(TrySaveToStream(out byte[]? world));

        ObjectData wall = CreateFromStream(Unzip(world)).objects!.Single(each => each.templatePath == "Templates/Structures/Wall1");
        Assert.NotEmpty(wall.componentData2!);
        Assert.All(wall.componentData2!, record => Assert.IsType<IRPCData>(RecordTypes.Read(record.type, record.data, this)));

        // The bytes are unzipped anew because the first GZipStream has been read and cannot be
        // rewound.
        LoadWorldFromHostStream(Unzip(world));
        Assert.Equal(12, _island.The<Wall>().Transform.Position.X);
    }

    static GZipStream Unzip(byte[] bytes) => new(new MemoryStream(bytes), CompressionMode.Decompress);

    /// <summary>
    /// Damages one loaded object in memory according to the name of the fault. The names match the
    /// InlineData of ABadRecordCostsOnlyItself, and a name without a case falls to the default,
    /// which leaves the record with cut-off JSON.
    /// </summary>
    static void Spoil(ObjectData box, string fault)
    {
        ObjectData.ComponentData record = box.componentData2![0];
        switch (fault)
        {
            case "template":
                box.templatePath = "../../etc/passwd";
                break;
            case "unsaved template":
                box.templatePath = "Templates/Managers/Platform";
                break;
            case "parent":
                box.parentObject.linkedObjectID = "Nobody-1";
                break;
            case "mode":
                // C# does not check a cast from a number to an enum, so an invalid mode can be
                // planted this way.
                box.mode = (PersistMode)7;
                break;
            case "existing":
                (box.mode, box.name) = (PersistMode.RestoreExisting, "Nowhere");
                break;
            case "component":
                record.name = "Wallet";
                break;
            case "record class":
                record.type = "System.IO.FileInfo";
                break;
            default:
                record.data = "{";
                break;
        }
    }

    static List<ObjectData> Snapshot()
    {
        Assert.True(SaveFolder.Run(TrySave).Succeeded());
        return ReadFile();
    }

    static List<ObjectData> ReadFile() => CreateFromStream(Unzip(SaveFolder.Read(SaveFolder.FirstIsland))).objects!;

    /// <summary>
    /// Without what an island works out afresh as it wakes: instance and network numbers, the depth and facing of its people, and
    /// the fades of its look.
    /// </summary>
    static string[] Comparable(List<ObjectData> objects) =>
    [
        .. objects.Where(each => each.name != nameof(Blender))
            .Select(each => $"{each} {each.templatePath} {each.localPosition.x} {each.localPosition.y} " +
                string.Join(' ', each.componentData2!.Select(record => $"{record.name}: {record.data}")))
            .Select(text => InstanceNumbers().Replace(text, ""))
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// Removes the number after an identifier, so that "linkedObjectID":"Box-12" is compared as
    /// "linkedObjectID":"Box". The lookbehind cannot cross a quote or a closing bracket, so a
    /// negative coordinate beyond either keeps its sign.
    /// </summary>
    [GeneratedRegex("""(?<=(UID: |linkedObjectID":")[^")]*)-\d+""")]
    private static partial Regex InstanceNumbers();

    /// <summary>Saves, and recreates the island in the same scene. No frame passes between that and the return.</summary>
    void Reload(Action<List<ObjectData>>? tamper = null)
    {
        Snapshot();
        Assert.True(SaveFolder.Run(TryLoad).Succeeded());
        // The list is changed in memory, after loading and before the objects are made; the file
        // keeps what was saved.
        tamper?.Invoke(loaded.objects!);
        Assert.True(loaded.TryPopObjectsToScene());
    }

    [Scenario]
    public void AnObjectsCreateOrderIsItsPlaceAmongItsSiblingsWhereverItStands()
    {
        Persistent[] boxes = [.. new[] { "first", "middle", "last" }.Select(note => Box("Box", note).GetComponent<Persistent>()!)];
        boxes[0].Transform.SiblingIndex = boxes[0].Transform.Parent!.ChildCount - 1;
        boxes[2].Transform.SiblingIndex = 0;

        foreach (Persistent box in boxes)
        {
            box.RecalcCache();
            int depth = 0;
            for (Transform? ancestor = box.Transform.Parent; ancestor != null; ancestor = ancestor.Parent)
                depth++;
            // Each ancestor counts 10000 and the sibling index is added: a box with two ancestors
            // at index 3 must have 20003.
            Assert.Equal(depth * 10000 + box.Transform.SiblingIndex, box.cachedCreateOrder);
        }
    }

    Keepsake Box(string template, string note)
    {
        Keepsake box = _island.Spawn<Keepsake>($"Test/{template}", x: 1);
        box.note = note;
        return box;
    }

    /// <summary>
    /// Looked up by note because a reload makes new components. Two with the same note make Single
    /// throw.
    /// </summary>
    Keepsake Find(string note) => _island.All<Keepsake>().Single(keepsake => keepsake.note == note);

    sealed class Keepsake : Component, Persistent.IBehaviour
    {
        [NonSerialized] public string note = "";
        [NonSerialized] public Entity? friend;

        /// <summary>
        /// Static, so that Keepsakes made by a load write to a list the test can reach. Entries
        /// stand in the order of the ApplyData calls.
        /// </summary>
        public static List<string> Applied { get; } = [];

        /// <summary>
        /// An empty note gives null instead of a record, which is how a test makes a component
        /// without one.
        /// </summary>
        public object? RetrieveData() => note == "" ? null : new KeepsakeData { note = note, friend = new PersistentLink(friend) };

        /// <summary>
        /// The friend is resolved here, while records are being applied, so the object it points to
        /// must exist by then.
        /// </summary>
        public void ApplyData(object data)
        {
            (note, friend) = (((KeepsakeData)data).note, ((KeepsakeData)data).friend.Get());
            Applied.Add(note);
        }
    }

    [Serializable]
    sealed class KeepsakeData
    {
        public string note = "";
        public PersistentLink friend;
    }
}

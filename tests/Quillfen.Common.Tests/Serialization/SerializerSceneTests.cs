/*
 * Checks how the serializer deals with live scenes: references to entities and components,
 * instances of templates, log files, editing markers and typed primitives. The scene tests write a
 * graph, then change or destroy objects, and read the bytes back. Objects that still exist are
 * found by their place and restored in place, while template instances are made again from the
 * template that CrateReacquisitor supplies. Changing the scene between writing and reading is what
 * proves that a value came from the bytes.
 */
namespace Quillfen.Common.Tests;

public sealed partial class SerializerTests
{
    public sealed class Crate : Component
    {
        public int coins;
        public Crate? neighbour;
        public Entity? holder;
    }

    /// <summary>
    /// The attribute keeps Enabled out of the stream, so reading restores brightness but leaves the
    /// flag as it is in the scene.
    /// </summary>
    [Serializer.ExcludeEnabled]
    public sealed class Lamp : Component
    {
        public float brightness;
    }

    /// <summary>
    /// Reading a reference to a board makes that board the current instance again, even if a newer
    /// one has taken over.
    /// </summary>
    public sealed class Board : SerialisableSingletonComponent<Board>
    {
        public int score;
    }

    public sealed class SceneRefs
    {
        public Entity? entity;
        public Crate? crate;
        public Lamp? lamp;
        public Entity? gone;
        public Board? board;
    }

    sealed class CrateReacquisitor : Serializer.ExternalTemplateReacquisitor
    {
        public static Entity? Template;

        /// <summary>
        /// Reacquire must read back this one number; a path of another length would give null and
        /// no template.
        /// </summary>
        public override void Deacquire(Serializer_Template marker, BinaryWriter writer) => writer.Write(marker.resourcePath.Length);

        public override Entity? Reacquire(string path, BinaryReader reader) => reader.ReadInt32() == path.Length ? Template : null;
    }

    [CrateReacquisitor]
    public sealed class CrateMarker : Serializer_Template;

    [Fact]
    public void SceneObjectsAndComponentsAreFoundAgainByWhereTheyAreAndKeepTheirFlags()
    {
        var level = new Entity("Level");
        var shelf = new Entity("Shelf");
        shelf.Transform.SetParent(level.Transform);
        Crate crate = shelf.AddComponent<Crate>();
        Lamp lamp = shelf.AddComponent<Lamp>();
        (crate.coins, crate.holder, crate.neighbour) = (5, level, crate);
        lamp.brightness = 0.5f;
        var gone = new Entity("Gone");
        Board board = new Entity("Board").AddComponent<Board>();
        board.score = 3;
        var refs = new SceneRefs { entity = shelf, crate = crate, lamp = lamp, gone = gone, board = board };
        // Destroyed before writing, so a dead reference goes into the stream and has to come back
        // as null.
        EngineObject.DestroyImmediate(gone);

        byte[] bytes = Write(refs);
        crate.coins = 0;
        crate.Enabled = false;
        lamp.brightness = 0;
        lamp.Enabled = false;
        // The newest board takes over as the instance, which lets the check after reading show
        // that the serialized one is put back.
        Board other = new Entity("Other").AddComponent<Board>();
        Assert.Same(other, Board.Inst);

        SceneRefs read = Read<SceneRefs>(bytes)!;
        Assert.Same(shelf, read.entity);
        Assert.Same(crate, read.crate);
        // The crate's flag is restored with its coins, unlike the lamp's below, whose type
        // excludes it.
        Assert.Equal((5, true), (crate.coins, crate.Enabled));
        Assert.Equal((0.5f, false), (lamp.brightness, lamp.Enabled));
        Assert.Null(read.gone);
        Assert.Same(board, Board.Inst);

        EngineObject.DestroyImmediate(shelf);
        // With the shelf gone, its place in the scene leads nowhere, and a component that is no
        // template instance is not made again.
        Assert.Null(Read<SceneRefs>(bytes)!.crate);
    }

    [Fact]
    public void ATemplateInstanceIsMadeAgainBeforeAnythingRefersToItAndNestedOnesAfterTheirOuter()
    {
        var template = new Entity("CrateTemplate");
        // The clones carry this marker too, which ties each of them to the template's path.
        template.AddComponent<CrateMarker>()._resourcePath = "Templates/Crate";
        template.AddComponent<Crate>().coins = 1;
        CrateReacquisitor.Template = template;

        var world = new Entity("World");
        Entity outer = EngineObject.Clone(template, world.Transform);
        outer.Name = "Outer";
        Entity inner = EngineObject.Clone(template, outer.Transform);
        inner.Name = "Inner";
        inner.Transform.Position = new Vector3(4, 5, 0);
        inner.GetComponent<Crate>()!.coins = 9;
        // The inner crate is listed first on purpose: its entity needs the outer one as parent, so
        // instances cannot simply be made in the order in which they are referred to.
        Crate[] crates = [inner.GetComponent<Crate>()!, outer.GetComponent<Crate>()!];

        byte[] bytes = Write(crates);
        // The stream starts with the number of template instances, ahead of the objects that refer
        // to them.
        Assert.Equal(2, BitConverter.ToInt32(bytes, 0));
        // The nested instance goes with its parent, so reading has to make both again. World stays
        // and is found by its place.
        EngineObject.DestroyImmediate(outer);

        Crate[] read = Read<Crate[]>(bytes)!;
        // Position and coins differ from the template's own, so these values show that the changes
        // are applied after cloning.
        Assert.Equal(("Inner", 9, new Vector3(4, 5, 0)), (read[0].Name, read[0].coins, read[0].Transform.Position));
        Assert.Equal("Outer", read[0].Transform.Parent!.Entity.Name);
        Assert.Same(read[1].Entity, read[0].Transform.Parent!.Entity);
        Assert.Same(world, read[1].Transform.Parent!.Entity);
    }

    [Fact]
    public void APassThatLogsListsWhatItWroteAndOneThatDoesNotWritesNoFile()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-srz-").FullName;
        try
        {
            var node = new Node { name = "logged" };
            node.next = node;
            Serializer.SerializeToMemory(node);
            Assert.Empty(Directory.GetFiles(folder));

            string path = Path.Combine(folder, "write.log");
            Serializer.SerializeToStream(node, new MemoryStream(), log: true, overrideLogPath: path);
            string text = File.ReadAllText(path);
            Assert.StartsWith("Srz ", text);
            // Doubled dots are folded first, so the check holds whether or not the member's path
            // has one before its name.
            Assert.Contains(".next = self", text.Replace("..", "."));
            Assert.Contains("(String) \"logged\"", text);
            Assert.Contains("Instance counts (2):", text);

            // Sets the folder in which a logged pass without a path of its own creates its file;
            // Release below ends what Retain began.
            Serializer.Retain(silent: true, logFolder: folder);
            Serializer.SerializeToStream(new Derived(), new MemoryStream(), log: true);
            Serializer.Release(silent: true);
            string generated = Assert.Single(Directory.GetFiles(folder, "Srz*"));
            // The generated name must have no colon, which Windows does not allow in file names.
            Assert.DoesNotContain(":", Path.GetFileName(generated));
            Assert.Contains("SerializerTests+Derived", File.ReadAllText(generated).Replace("SerializerTests.Derived", "SerializerTests+Derived"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnEditingMarkerLeavesTheSceneAsSoonAsItWakes()
    {
        var entity = new Entity("Edited");
        // The path is set before the step, because the marker removes itself from the entity
        // during it.
        entity.AddComponent<Serializer_ModelTemplate>().path = "Templates/Crate";
        _host.Step();
        Assert.Null(entity.GetComponent<Serializer_ModelTemplate>());
    }

    [Fact]
    public void TypedPrimitivesAreEqualOnlyWithTheSameKindAndBits()
    {
        SerializableTPrimitive five = new tprimitive(5);
        SerializableTPrimitive alsoFive = new tprimitive(5);
        // The bits are the same as in the signed 5, but the kind differs, and that alone makes the
        // two unequal.
        SerializableTPrimitive fiveUnsigned = new tprimitive(5u);
        Assert.True(five == alsoFive);
        Assert.Equal(five.GetHashCode(), alsoFive.GetHashCode());
        Assert.NotEqual(five, fiveUnsigned);
        Assert.Equal(5, ((tprimitive)five).prim.@int);
        // Going through an array shows that the kind survives along with the bits, since equality
        // needs both.
        Assert.Equal(five, RoundTrip(new[] { five })![0]);
    }
}

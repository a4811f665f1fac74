/*
 * Checks the points where the serializer hands work to others: an attribute that writes and finds
 * resource assets by path, and a replaceable hook that locates scene objects. ShelfAcquisitor
 * looks recipes up on a static shelf that the test fills, and NumberedScene identifies entities by
 * their index in a list. Each writer and its reader must agree on the bytes, since the reader has
 * to take exactly what was written. The last test builds a stream by hand to show that a member
 * without a field is skipped.
 */
namespace Quillfen.Common.Tests;

public sealed partial class SerializerTests
{
    sealed class ShelfAcquisitor : Serializer.ExternalResourceAcquisitor
    {
        /// <summary>
        /// Static because the serializer reaches the acquisitor through the attribute on Recipe, so
        /// the test has no instance of it to fill.
        /// </summary>
        public static readonly Dictionary<string, Recipe> Shelf = [];

        public override void Deacquire(ResourceAsset asset, Type type, BinaryWriter writer) => writer.Write(((Recipe)asset).servings);

        /// <summary>
        /// The number written by Deacquire is read before anything is decided, which keeps the
        /// stream in step even when the result is null. Zero servings give null without a look at
        /// the shelf.
        /// </summary>
        public override ResourceAsset? Reacquire(string path, Type type, BinaryReader reader) =>
            reader.ReadInt32() > 0 ? Shelf.GetValueOrDefault(path) : null;
    }

    [ShelfAcquisitor]
    public sealed class Recipe : ResourceAsset
    {
        public int servings;
    }

    public sealed class Cook
    {
        public Recipe? shared;
        public Recipe? homeMade;
        public Recipe? lost;
    }

    /// <summary>Finds scene objects by a number of its own instead of by where they are.</summary>
    sealed class NumberedScene : Serializer.ISceneObjectSerializer
    {
        public readonly List<Entity> numbered = [];

        public void SerializeTemplateInstance(BinaryWriter writer, Serializer_Template marker) => throw new NotSupportedException();

        public Entity DeserializeTemplateInstance(BinaryReader reader, Entity template) => throw new NotSupportedException();

        /// <summary>
        /// An entity that is not in the list is written as -1, which the reader turns into null.
        /// </summary>
        public void SerializeEntity(BinaryWriter writer, Entity entity) => writer.Write(numbered.IndexOf(entity));

        public Entity? DeserializeEntity(BinaryReader reader) => reader.ReadInt32() is var at && at >= 0 && at < numbered.Count ? numbered[at] : null;

        public void SerializeComponent(BinaryWriter writer, Component component) => SerializeEntity(writer, component.Entity);

        public Component? DeserializeComponent(BinaryReader reader, Type componentType)
        {
            Entity? entity = DeserializeEntity(reader);
            // Only the entity's number is in the stream, so the component is picked by type; with
            // two of the same type the first would be returned.
            return entity == null ? null : entity.Components.FirstOrDefault(componentType.IsInstanceOfType);
        }
    }

    [Fact]
    public void ResourceAssetsGoByTheirPathOrByValueAndAHookMayLocateSceneObjects()
    {
        var shared = new Recipe { _resourcePath = "Recipes/Stew", servings = 4 };
        ShelfAcquisitor.Shelf["Recipes/Stew"] = shared;
        // The three recipes take three routes: a path found on the shelf gives back the same
        // object, no path means a copy by value, and a path that cannot be reacquired gives null.
        var cook = new Cook { shared = shared, homeMade = new Recipe { servings = 2 }, lost = new Recipe { _resourcePath = "Recipes/Gone", servings = 0 } };
        Cook read = RoundTrip(cook)!;
        Assert.Same(shared, read.shared);
        Assert.NotSame(cook.homeMade, read.homeMade);
        Assert.Equal(2, read.homeMade!.servings);
        Assert.Null(read.lost);

        var hook = new NumberedScene();
        // The two entities share a name and have no parent, so the index is what tells them apart.
        var first = new Entity("Same");
        var second = new Entity("Same");
        hook.numbered.AddRange([first, second]);
        second.AddComponent<Lamp>().brightness = 0.75f;
        Serializer.SetSceneObjectSerializer(hook);
        try
        {
            byte[] bytes = Write(new SceneRefs { entity = second, lamp = second.GetComponent<Lamp>() });
            // Changed after writing, so the 0.75 seen below can only come from the bytes.
            second.GetComponent<Lamp>()!.brightness = 0;
            SceneRefs back = Read<SceneRefs>(bytes)!;
            Assert.Same(second, back.entity);
            Assert.Equal(0.75f, back.lamp!.brightness);
        }
        finally
        {
            // The hook is set for the serializer as a whole, so leaving it in place would affect
            // later tests.
            Serializer.SetSceneObjectSerializer(null);
        }
    }

    [Fact]
    public void AMemberWhoseFieldIsGoneIsPassedOver()
    {
        byte[] bytes = Bytes(writer =>
        {
            writer.Write(0);
            writer.Write(1);
            writer.Write("Quillfen.Common.Tests.SerializerTests+Tally");
            writer.Write(2);
            writer.Write(".removedSinceThen");
            // The value of the removed member still has to be read and dropped. Otherwise ".count"
            // would be read from the wrong position and 6 would never reach its field.
            writer.Write((byte)9);
            writer.Write(5);
            writer.Write(false);
            writer.Write(".count");
            writer.Write((byte)9);
            writer.Write(6);
            writer.Write(false);
        });
        Assert.Equal(6, Read<Tally>(bytes)!.count);
    }
}

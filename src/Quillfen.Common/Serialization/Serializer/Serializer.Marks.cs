namespace Quillfen.Common;

public static partial class Serializer
{
    /// <summary>On a type: never serialised, references to it are written as excluded. On a field: not collected.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, Inherited = false)]
    public sealed class Exclude : Attribute;

    /// <summary>The type and every type that derives from it are never serialised.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = false)]
    public sealed class ExcludeAssignablesTo : Attribute;

    /// <summary>At every level of the hierarchy that carries it, only fields marked <see cref="IncludeField"/> are collected.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
    public sealed class ExcludeAllFields : Attribute;

    [AttributeUsage(AttributeTargets.Field, Inherited = false)]
    public sealed class IncludeField : Attribute;

    /// <summary>The type and its descendants have no serialised fields at all.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
    public sealed class ExcludeAllFieldsFromAssignablesTo : Attribute;

    /// <summary>The component's enabled flag is not stored.</summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = false)]
    public sealed class ExcludeEnabled : Attribute;

    /// <summary>Writes and rebuilds the instances of the type it is placed on.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
    public abstract class ExternalConstructor : Attribute, IExternalConstructor
    {
        public abstract void Deconstruct(object obj, Type type, BinaryWriter writer);

        public abstract object? Reconstruct(Type type, BinaryReader reader);
    }

    /// <summary>Finds a resource asset again from its path and whatever it wrote after it.</summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = false)]
    public abstract class ExternalResourceAcquisitor : Attribute
    {
        public abstract void Deacquire(ResourceAsset asset, Type type, BinaryWriter writer);

        public abstract ResourceAsset? Reacquire(string path, Type type, BinaryReader reader);
    }

    /// <summary>Finds the template of a marker again from its path and whatever it wrote after the marker's type.</summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = false)]
    public abstract class ExternalTemplateReacquisitor : Attribute
    {
        public abstract void Deacquire(Serializer_Template marker, BinaryWriter writer);

        public abstract Entity? Reacquire(string path, BinaryReader reader);
    }

    /// <summary>A type that adds members of its own choosing to its record, and takes them back after everything is read.</summary>
    public interface ISelfComposer
    {
        void Decompose(IMemberSink sink);

        void Recompose(IMemberSource source);
    }

    public interface IMemberSink
    {
        object? this[string name] { set; }
    }

    public interface IMemberSource
    {
        object? this[string name] { get; }

        bool TryGet<T>(string name, out T? value);

        T Get<T>(string name);
    }

    /// <summary>A type that writes a payload of its own and is rebuilt by its constructor that takes a binary reader.</summary>
    public interface ISelfConstructor
    {
        void Deconstruct(BinaryWriter writer);
    }

    public interface IExternalConstructor
    {
        void Deconstruct(object obj, Type type, BinaryWriter writer);

        object? Reconstruct(Type type, BinaryReader reader);
    }

    /// <summary>The host's way of writing and finding template instances, scene objects and components.</summary>
    public interface ISceneObjectSerializer
    {
        void SerializeTemplateInstance(BinaryWriter writer, Serializer_Template marker);

        Entity DeserializeTemplateInstance(BinaryReader reader, Entity template);

        void SerializeEntity(BinaryWriter writer, Entity entity);

        Entity? DeserializeEntity(BinaryReader reader);

        void SerializeComponent(BinaryWriter writer, Component component);

        Component? DeserializeComponent(BinaryReader reader, Type componentType);
    }

    /// <summary>The named members of one self-composer at a time.</summary>
    public class CustomMemberBuffer : IMemberSink, IMemberSource
    {
        const int Capacity = 64;

        readonly Dictionary<string, object?> _members = new(Capacity);

        public virtual object? this[string name]
        {
            get => _members.TryGetValue(name, out object? value) ? value : throw Panic.Get("No custom member \"{0}\".", name);
            set => _members[name] = value;
        }

        public virtual bool TryGet<T>(string name, out T? value)
        {
            if (!_members.TryGetValue(name, out object? found))
            {
                value = default;
                return false;
            }
            value = found is T typed ? typed : found == null && default(T) == null ? default : throw WrongType<T>(name, found);
            return true;
        }

        public virtual T Get<T>(string name)
        {
            object? found = this[name];
            return found is T typed ? typed : found == null && default(T) == null ? default! : throw WrongType<T>(name, found);
        }

        internal int Count => _members.Count;

        internal KeyValuePair<string, object?>[] Drain()
        {
            KeyValuePair<string, object?>[] members = [.. _members];
            _members.Clear();
            return members;
        }

        internal void Clear() => _members.Clear();

        static InvalidCastException WrongType<T>(string name, object? found) =>
            new($"The custom member \"{name}\" holds {found?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }

    public sealed class ColorConstructor : IExternalConstructor
    {
        public void Deconstruct(object obj, Type type, BinaryWriter writer)
        {
            var color = (Color)obj;
            writer.Write(color.R);
            writer.Write(color.G);
            writer.Write(color.B);
            writer.Write(color.A);
        }

        public object? Reconstruct(Type type, BinaryReader reader) =>
            new Color(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }

    public sealed class Vector3Constructor : IExternalConstructor
    {
        public void Deconstruct(object obj, Type type, BinaryWriter writer)
        {
            var vector = (Vector3)obj;
            writer.Write(vector.X);
            writer.Write(vector.Y);
            writer.Write(vector.Z);
        }

        public object? Reconstruct(Type type, BinaryReader reader) => new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }

    public sealed class Vector2Constructor : IExternalConstructor
    {
        public void Deconstruct(object obj, Type type, BinaryWriter writer)
        {
            var vector = (Vector2)obj;
            writer.Write(vector.X);
            writer.Write(vector.Y);
        }

        public object? Reconstruct(Type type, BinaryReader reader) => new Vector2(reader.ReadSingle(), reader.ReadSingle());
    }

    /// <summary>Keeps a boxed decimal whole: its four 32-bit parts.</summary>
    public sealed class DecimalConstructor : IExternalConstructor
    {
        public void Deconstruct(object obj, Type type, BinaryWriter writer)
        {
            foreach (int part in decimal.GetBits((decimal)obj))
                writer.Write(part);
        }

        public object? Reconstruct(Type type, BinaryReader reader) =>
            new decimal([reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()]);
    }

    /// <summary>Orders name-and-count pairs by name.</summary>
    public sealed class NameSorter : IComparer<KeyValuePair<string, int>>
    {
        public int Compare(KeyValuePair<string, int> x, KeyValuePair<string, int> y) => string.Compare(x.Key, y.Key);
    }
}

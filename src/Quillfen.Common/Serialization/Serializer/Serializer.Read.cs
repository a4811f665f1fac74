/*
 * Rebuilds an object graph from a binary stream in several passes over shared static tables.
 * DeserialiseFromReader first clones the templates, then has ReadObject create one row of
 * deconObjs per record and store its members as a run in deconMems. Members refer to other objects
 * by row number, possibly to rows not yet read, so ReconstructMembers sets fields and elements
 * only once all rows exist. SelfRecompose then hands the specially marked members to objects that
 * compose themselves. The tables are cleared at the end of a call, whether it succeeds or fails.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillfen.Common;

public static partial class Serializer
{
    /// <summary>The fewest bytes that an object record, a member and a template record can take.</summary>
    const int LeastObjectBytes = 2, LeastMemberBytes = 3, LeastTemplateBytes = 3, LeastElementMemberBytes = 2;

    /// <summary>Marks a member value whose object was not serialised, so that the field keeps what it has.</summary>
    static readonly object Skip = new();

    /// <summary>
    /// Reads one graph and gives its root. Only types that the program has described to the serializer are built (the root's type
    /// and what its fields reach are described here); every count and index is held to what the rest of the stream can hold, so a
    /// damaged stream fails with <see cref="InvalidDataException"/> instead of building or allocating what it names.
    /// </summary>
    public static T? DeserialiseFromReader<T>(BinaryReader reader, bool log = logByDefault, string? overrideLogPath = null)
    {
        // Stands outside the try, so that Release runs only after a Retain that returned.
        // PrecacheTypes retains and releases again inside this pair, so the calls must be able to
        // nest.
        Retain();
        // Stays -1 until the first object is read, so a logged -1 means that the failure came
        // earlier, in the type descriptions, the templates or the counts.
        int reading = -1;
        try
        {
            if (PrecachedRoots.Add(typeof(T)))
                PrecacheTypes([typeof(T)]);
            if (log)
                StartLogging(typeof(T).PrettyName(), writing: false, overrideLogPath);

            int templates = ReadCount(reader, LeastTemplateBytes, "templates");
            LogTemplateReadWriteStart(templates);
            // Templates come before objects because an entity or component record may locate its
            // entity by scene and path, and that entity may be one of these clones.
            for (int i = 0; i < templates; i++)
                ReadTemplateInstance(reader);

            int objects = ReadCount(reader, LeastObjectBytes, "objects");
            ValidateObjectCap(objects);
            // Has to be set before the first ReadObject, since ReadValue checks member indexes
            // against it, including those of rows still to come.
            objQty = objects;
            for (reading = 0; reading < objects; reading++)
                ReadObject(reader, reading);
            LogObjectReadWriteStart();

            // Goes from the last row to the root, so that when a holder is filled, the rows after
            // it already have their members.
            for (reading = objects - 1; reading >= 0; reading--)
                ReconstructMembers(reading);
            // A separate pass, so that Recompose sees objects whose ordinary fields have all been
            // set.
            for (reading = objects - 1; reading >= 0; reading--)
                SelfRecompose(reading);

            // Row 0 is the root. A stream with no objects, or a root that could not be found
            // again, gives the default of T.
            object? root = objects > 0 ? deconObjs[0].obj : null;
            return root == null ? default : root is T typed ? typed
                : throw new InvalidCastException($"The stream holds {root.GetType().PrettyName()}, not {typeof(T).PrettyName()}.");
        }
        catch (Exception error)
        {
            LogFromAnyThread(LogLevel.Error, $"Serializer failed to read object {reading}: {error.Message}");
            LogException(error, reading);
            // These two reach the caller as they are. Anything else, such as an
            // EndOfStreamException, is wrapped, with the first error kept as the inner one.
            if (error is InvalidDataException or InvalidCastException)
                throw;
            throw new InvalidDataException($"The serializer could not read the stream: {error.Message}", error);
        }
        finally
        {
            ClearAllCache();
            EndLogging();
            Release();
        }
    }

    /// <summary>
    /// When the stream cannot seek, what is left is unknown, and long.MaxValue lets any count that
    /// is not negative pass the checks.
    /// </summary>
    static long Remaining(BinaryReader reader) =>
        reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : long.MaxValue;

    static InvalidDataException Damaged(string format, params object?[] args) => new(string.Format(format, args));

    /// <summary>A count that the rest of the stream can hold, each item taking at least so many bytes.</summary>
    static int ReadCount(BinaryReader reader, int leastBytesEach, string what)
    {
        int count = reader.ReadInt32();
        // The product is taken as a long because it can overflow an int: 1,000,000,000 items of 3
        // bytes would. With 12 bytes left and 3 bytes each, 4 is the highest count accepted.
        if (count < 0 || (long)count * leastBytesEach > Remaining(reader))
            throw Damaged("The stream claims {0} {1}, more than it holds.", count, what);
        return count;
    }

    static Type ReadType(BinaryReader reader)
    {
        string name = reader.ReadString();
        return FindReadableType(name) ?? throw Damaged("The stream names the type \"{0}\", which is not one the serializer may build.", name);
    }

    static string ReadResourcePath(BinaryReader reader)
    {
        string path = reader.ReadString();
        // Splits at both kinds of slash and compares whole segments, so "a/../b" is refused while
        // "a..b/c" passes.
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
            throw Damaged("The stream names the resource path \"{0}\", which leaves the resources.", path);
        return path;
    }

    static void ReadTemplateInstance(BinaryReader reader)
    {
        long position = reader.BaseStream.Position;
        string path = ReadResourcePath(reader);
        Entity? template;
        // True means that a marker type follows, whose attribute finds the template and may read
        // more of the stream; false means that the path alone loads it.
        if (reader.ReadBoolean())
        {
            Type marker = ReadType(reader);
            var reacquisitor = GetTypeProperties(marker)!.GetAttr<ExternalTemplateReacquisitor>(inherit: true)
                ?? throw Damaged("The template marker {0} has no way to find its template.", marker.PrettyName());
            template = reacquisitor.Reacquire(path, reader);
        }
        else
            template = Assets.Load<Entity>(path);
        if (template == null)
            throw Damaged("Could not find template at recorded path '" + path + "'");

        // This serializer takes over the rest of the record, so it must read all of it and no
        // more, or the next record starts at the wrong byte.
        if (sceneObjectSerializer != null)
        {
            sceneObjectSerializer.DeserializeTemplateInstance(reader, template);
            return;
        }

        string sceneName = reader.ReadString();
        string parentPath = reader.ReadString();
        string name = reader.ReadString();
        bool active = reader.ReadBoolean();
        // Arguments are evaluated from left to right, so the order of the reads here is the order
        // in the stream.
        var position3 = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var scale = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        Entity instance = EngineObject.Clone(template);
        Entity? parent = parentPath.Length > 0 ? EntityFind(sceneName, parentPath) : null;
        // The parent is set before the pose, so that the recorded position, rotation and scale are
        // applied under the final parent. Without a recorded or found parent, the clone stays
        // where Clone put it.
        if (parent != null)
            instance.Transform.SetParent(parent.Transform, keepWorldPose: false);
        instance.Name = name;
        instance.SetActive(active);
        instance.Transform.SetPositionAndRotation(position3, rotation);
        instance.Transform.LocalScale = scale;
        LogTemplateReadWrite(position, path, parentPath, name, position3, null);
    }

    /// <summary>The scene object at a hierarchy path in a scene; with no such scene loaded, the first anywhere at that path.</summary>
    public static Entity? EntityFind(string sceneName, string path)
    {
        if (path.Length == 0)
            return null;

        Scene? scene = Scenes.Get(sceneName);
        // The search by name gets a path with a leading slash, whichever way the path was given.
        if (scene == null || !scene.IsLoaded)
            return Scenes.FindByName(path.StartsWith('/') ? path : "/" + path);

        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        // For "/Hall/Door/Lock" the root name is "Hall" and "Door/Lock" is then looked up beneath
        // it.
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        // Roots may share a name, so a root that lacks the rest of the path does not end the
        // search. In a loaded scene a miss gives null, without trying other scenes.
        foreach (Entity root in scene.GetRoots())
        {
            if (root.Name != rootName)
                continue;
            if (slash < 0)
                return root;
            Transform? found = root.Transform.Find(trimmed.AsSpan(slash + 1));
            if (found != null)
                return found.Entity;
        }
        return null;
    }

    /// <summary>
    /// Creates the object of one row and stores its members, but sets no fields yet. The cases that
    /// return early leave the row without members, so ReconstructMembers skips it.
    /// </summary>
    static void ReadObject(BinaryReader reader, int row)
    {
        long position = reader.BaseStream.Position;
        Type type = ReadType(reader);
        ref DeconstructedObject record = ref deconObjs[row];
        record = new DeconstructedObject { type = type, memIdx = memQty };
        LogObjectReadWrite(position, row, type);

        if (type == typeof(string))
        {
            (record.hint, record.obj) = (Hint.String, reader.ReadString());
            return;
        }
        if (type.IsEnum)
        {
            (record.hint, record.obj) = (Hint.Enum, Enum.ToObject(type, reader.ReadUInt64()));
            return;
        }
        if (typeof(Type).IsAssignableFrom(type))
        {
            (record.hint, record.obj) = (Hint.Type, FindReadableType(reader.ReadString()));
            return;
        }
        if (typeof(FieldInfo).IsAssignableFrom(type))
        {
            Type declaring = ReadType(reader);
            record.hint = Hint.FieldInfo;
            // Only instance fields are looked up; a name that is not found leaves the object null.
            record.obj = declaring.GetField(reader.ReadString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return;
        }
        if (typeof(ResourceAsset).IsAssignableFrom(type))
        {
            record.hint = Hint.Resource;
            // True means that the resource is fetched by path and has no members in the stream.
            // False falls through to the ordinary path, which builds it and reads its members.
            if (reader.ReadBoolean())
            {
                string path = ReadResourcePath(reader);
                var acquisitor = GetTypeProperties(type)!.GetAttr<ExternalResourceAcquisitor>(inherit: true);
                record.obj = acquisitor != null ? acquisitor.Reacquire(path, type, reader) : Assets.Load(type, path);
                if (record.obj == null)
                    LogFailedReacquisition(type, path, row);
                return;
            }
        }

        // Only one byte each is asked for, because the count also covers raw arrays, whose
        // elements can be single bytes. ReadArray and ReadMemberList apply their own closer
        // limits.
        int members = ReadCount(reader, 1, "members");
        try
        {
            record.obj = BuildObject(reader, row, type, members);
        }
        catch
        {
            LogFailedReconstruction(type, row);
            throw;
        }
        // An array has already read its members inside BuildObject.
        if (deconObjs[row].hint != Hint.Array && members > 0)
            ReadMemberList(reader, row, members);
    }

    /// <summary>
    /// Picks how the object comes to exist; the first case that matches wins. Several cases read
    /// data of their own between the member count and the members, so changing their order can
    /// change which bytes are consumed.
    /// </summary>
    static object? BuildObject(BinaryReader reader, int row, Type type, int members)
    {
        ref DeconstructedObject record = ref deconObjs[row];
        if (type == typeof(Entity))
        {
            record.hint = Hint.Entity;
            Entity? entity = sceneObjectSerializer != null ? sceneObjectSerializer.DeserializeEntity(reader) : ReadEntityLocator(reader);
            if (entity == null)
                LogFailedReacquisition(type, "", row);
            return entity;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            record.hint = Hint.Component;
            Component? component = sceneObjectSerializer != null
                ? sceneObjectSerializer.DeserializeComponent(reader, type)
                : FirstComponent(ReadEntityLocator(reader), type);
            if (component == null)
                LogFailedReacquisition(type, "", row);
            return component;
        }
        if (type.IsArray)
            return ReadArray(reader, row, type, members);

        if (type.GetCustomAttribute<ExternalConstructor>(inherit: false) is { } marked)
            return marked.Reconstruct(type, reader);
        if (extraExternalConstructor!.TryGetValue(type, out IExternalConstructor? registered))
            return registered.Reconstruct(type, reader);
        if (typeof(ISelfConstructor).IsAssignableFrom(type))
        {
            ConstructorInfo constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(BinaryReader)])
                ?? throw Damaged("{0} has no constructor that reads.", type.PrettyName());
            // The argument array is shared between calls, and the reader is taken out again
            // afterwards so that the array does not keep it alive.
            constrParams[0] = reader;
            object built = constructor.Invoke(constrParams);
            constrParams[0] = null;
            return built;
        }
        // Also true of interfaces. It comes after the custom constructors, which may return an
        // instance for a type that cannot itself be created.
        if (type.IsAbstract)
            throw Damaged("{0} cannot be built.", type.PrettyName());
        // Without a parameterless constructor no constructor or field initialiser runs, so fields
        // without a stored member stay zero or null.
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return RuntimeHelpers.GetUninitializedObject(type);
        return Activator.CreateInstance(type, nonPublic: true);
    }

    /// <summary>
    /// The scene name comes first in the stream, then the path.
    /// </summary>
    static Entity? ReadEntityLocator(BinaryReader reader) => EntityFind(reader.ReadString(), reader.ReadString());

    static Component? FirstComponent(Entity? entity, Type type)
    {
        if (entity == null)
            return null;
        foreach (Component component in entity.Components)
            if (type.IsInstanceOfType(component))
                return component;
        return null;
    }

    /// <summary>
    /// Reads one of two layouts: raw bytes for the elements that IsRawArrayElement accepts,
    /// otherwise members that ReconstructArray puts in place later. Raw arrays reserve no members,
    /// so they are complete on return.
    /// </summary>
    static Array ReadArray(BinaryReader reader, int row, Type type, int members)
    {
        ref DeconstructedObject record = ref deconObjs[row];
        record.hint = Hint.Array;
        if (!type.IsSZArray)
            throw Damaged("The serializer reads only one-dimensional arrays, not {0}.", type.PrettyName());

        Type element = type.GetElementType()!;
        if (IsRawArrayElement(element))
        {
            int width = RawWidth(element);
            int length = ReadCount(reader, width, "elements");
            // The length is stored twice, as member count and as array length, and the two must
            // agree.
            if (length != members)
                throw Damaged("An array of {0} elements claims {1} members.", length, members);
            Array raw = Array.CreateInstance(element, length);
            ReadRawElements(reader, raw, (long)length * width);
            return raw;
        }

        int count = ReadCount(reader, LeastElementMemberBytes, "elements");
        int size = reader.ReadInt32();
        // size is the number of members per element: 1 for references, the stored fields for value
        // types. Four structs of 3 fields need 12 members, and at least 24 bytes, as each member
        // takes a type code and a name or flag.
        if (size < 0 || (!element.IsValueType && size != 1) || (long)count * size != members
            || (long)count * size * LeastElementMemberBytes > Remaining(reader))
            throw Damaged("An array of {0} elements claims {1} members of {2} each.", count, members, size);

        Array array = Array.CreateInstance(element, count);
        record.elementSize = size;
        int first = ReserveRead(row, members);
        for (int i = 0; i < members; i++)
        {
            ref DeconstructedMember member = ref deconMems[first + i];
            long position = reader.BaseStream.Position;
            if (element.IsValueType)
            {
                member.name = reader.ReadString();
                member.val = ReadValue(reader);
                LogArrMemberReadWrite(position, size == 0 ? 0 : i / size, member.name, member.val);
            }
            else
            {
                member.val = ReadValue(reader);
                // Read to keep the stream in step; ReconstructArray does not look at it.
                member.key.code = reader.ReadBoolean() ? (byte)1 : (byte)0;
                LogListMemberReadWrite(position, i, member.val);
            }
        }
        return array;
    }

    /// <summary>
    /// Copies total bytes straight over the array's storage in pieces no larger than the shared
    /// buffer. With a buffer of 1,000 bytes, 2,500 would arrive as 1,000, 1,000 and 500.
    /// </summary>
    static void ReadRawElements(BinaryReader reader, Array array, long total)
    {
        ref byte start = ref MemoryMarshal.GetArrayDataReference(array);
        for (long done = 0; done < total;)
        {
            int chunk = (int)Math.Min(bufferBuffer.Length, total - done);
            reader.BaseStream.ReadExactly(bufferBuffer, 0, chunk);
            bufferBuffer.AsSpan(0, chunk).CopyTo(MemoryMarshal.CreateSpan(ref Unsafe.Add(ref start, (nint)done), chunk));
            done += chunk;
        }
        // A raw byte can hold any value, but a bool is expected to be 0 or 1. Each nonzero byte
        // becomes a plain true, so that comparisons between flags behave.
        if (array is bool[] flags)
            for (int i = 0; i < flags.Length; i++)
                flags[i] = Unsafe.As<bool, byte>(ref flags[i]) != 0;
    }

    /// <summary>
    /// Gives a row the next free run of deconMems. The static memQty is the total in use, while the
    /// row's own memQty is its share: with 10 in use and a count of 4, the row gets 10 to 13 and
    /// the total becomes 14.
    /// </summary>
    static int ReserveRead(int row, int count)
    {
        ValidateMemberCap(memQty + count);
        int first = memQty;
        memQty += count;
        deconObjs[row].memQty = count;
        deconObjs[row].memIdx = first;
        return first;
    }

    static void ReadMemberList(BinaryReader reader, int row, int count)
    {
        // Three bytes are the least a member can take: the length byte of an empty name, the type
        // code and the flag.
        if ((long)count * LeastMemberBytes > Remaining(reader))
            throw Damaged("The stream claims {0} members, more than it holds.", count);
        int first = ReserveRead(row, count);
        for (int i = 0; i < count; i++)
        {
            ref DeconstructedMember member = ref deconMems[first + i];
            long position = reader.BaseStream.Position;
            member.name = reader.ReadString();
            member.val = ReadValue(reader);
            // A flag of 1 keeps the member from being set as a field and leaves it to
            // SelfRecompose.
            member.key.code = reader.ReadBoolean() ? (byte)1 : (byte)0;
            LogRegularMemberReadWrite(position, member.name, member.val);
        }
    }

    /// <summary>
    /// Reads a type code and then either the primitive itself or, for codes not listed in the
    /// switch, the row number of an object.
    /// </summary>
    static DeconstructedMember.Value ReadValue(BinaryReader reader)
    {
        var code = (TypeCode)reader.ReadByte();
        switch (code)
        {
            case TypeCode.Empty:
                return default;
            case TypeCode.Boolean:
                return DeconstructedMember.Value.Of(code, reader.ReadBoolean());
            case TypeCode.Char:
                return DeconstructedMember.Value.Of(code, reader.ReadChar());
            case TypeCode.SByte:
                return DeconstructedMember.Value.Of(code, reader.ReadSByte());
            case TypeCode.Byte:
                return DeconstructedMember.Value.Of(code, reader.ReadByte());
            case TypeCode.Int16:
                return DeconstructedMember.Value.Of(code, reader.ReadInt16());
            case TypeCode.UInt16:
                return DeconstructedMember.Value.Of(code, reader.ReadUInt16());
            case TypeCode.Int32:
                return DeconstructedMember.Value.Of(code, reader.ReadInt32());
            case TypeCode.UInt32:
                return DeconstructedMember.Value.Of(code, reader.ReadUInt32());
            case TypeCode.Int64 or TypeCode.DateTime:
                return DeconstructedMember.Value.Of(code, reader.ReadInt64());
            case TypeCode.UInt64:
                return DeconstructedMember.Value.Of(code, reader.ReadUInt64());
            case TypeCode.Single:
                return DeconstructedMember.Value.Of(code, reader.ReadSingle());
            case TypeCode.Double:
                return DeconstructedMember.Value.Of(code, reader.ReadDouble());
        }

        int index = reader.ReadInt32();
        // excluded is the lowest index allowed, and it and nullValue are given their meaning in
        // ReconstructMemberValue. With 5 objects the highest is 4. The row may still be unread,
        // since only its number is checked here.
        if (index < excluded || index >= objQty)
            throw Damaged("A member refers to object {0} of {1}.", index, objQty);
        return DeconstructedMember.Value.Index(code, index);
    }

    static void ReconstructMembers(int row)
    {
        ref DeconstructedObject record = ref deconObjs[row];
        object? obj = record.obj;
        // The object is null when it could not be found again; its members were still read to keep
        // the stream in step, and are dropped here.
        if (obj == null || record.memQty == 0)
            return;

        int first = record.memIdx, count = record.memQty, next = 0;
        switch (record.hint)
        {
            case Hint.Entity:
                ((Entity)obj).SetActive(StateFlag(first));
                return;
            case Hint.Component:
                // Member 0 is the entity's active flag. If the type stores an enabled state, that
                // is member 1 and fields start at 2; otherwise they start at 1.
                var component = (Component)obj;
                component.Entity.SetActive(StateFlag(first));
                next = 1;
                if (StoresEnabled(component.GetType()) && count > 1)
                    component.Enabled = StateFlag(first + next++);
                break;
            case Hint.Array:
                ReconstructArray((Array)obj, record.elementSize, first, count);
                return;
        }

        TypeProperties properties = GetTypeProperties(obj.GetType())!;
        for (int i = next; i < count; i++)
        {
            ref DeconstructedMember member = ref deconMems[first + i];
            if (member.key.code == 1)
                continue;
            object? value = ReconstructMemberValue(member.val);
            int field = properties.IndexOf(member.name!);
            // A name with no matching field is passed over, so a stream still loads after a field
            // was removed or renamed, without that value.
            if (value == Skip || field < 0)
                continue;
            try
            {
                properties.fields[field].SetObjectValue(obj, value);
            }
            catch (Exception error) when (error is not InvalidDataException)
            {
                LogFromAnyThread(LogLevel.Error, "Wowwee");
                throw Damaged("The member {0} of {1} does not fit its field: {2}", member.name, obj.GetType().PrettyName(), error.Message);
            }
        }
    }

    static bool StateFlag(int at) => deconMems[at].val.typeCode == TypeCode.Boolean
        ? deconMems[at].val.prim.@bool
        : throw Damaged("The state member {0} is not a flag.", deconMems[at].name);

    /// <summary>
    /// Fills reference arrays one member per element, and value type arrays field by field, by
    /// name, within each element.
    /// </summary>
    static void ReconstructArray(Array array, int size, int first, int count)
    {
        Type element = array.GetType().GetElementType()!;
        if (!element.IsValueType)
        {
            for (int i = 0; i < count; i++)
            {
                object? value = ReconstructMemberValue(deconMems[first + i].val);
                if (value != Skip)
                    Fill(() => array.SetValue(value, i));
            }
            return;
        }

        TypeProperties properties = GetTypeProperties(array.GetType())!;
        for (int i = 0; i < count; i++)
        {
            ref DeconstructedMember member = ref deconMems[first + i];
            object? value = ReconstructMemberValue(member.val);
            int field = properties.IndexOf(member.name!);
            // Members lie element after element: with a size of 3, member 7 is the second field of
            // element 2. size cannot be 0 here, because ReadArray would then have accepted only 0
            // members, and such rows are skipped.
            int at = i / size;
            if (value != Skip && field >= 0)
                Fill(() => properties.fields[field].SetObjectValueIndexed(array, at, value));
        }
    }

    /// <summary>
    /// Runs one store and turns its failure, such as a value of the wrong type, into the exception
    /// for damaged streams.
    /// </summary>
    static void Fill(Action set)
    {
        try
        {
            set();
        }
        catch (Exception error) when (error is not InvalidDataException)
        {
            LogFromAnyThread(LogLevel.Error, "Wowwee");
            throw Damaged("An element does not fit its array: {0}", error.Message);
        }
    }

    /// <summary>
    /// Turns a stored value into what a field receives. Skip is a distinct object, compared by
    /// reference, so callers can tell "leave the field alone" from a real null.
    /// </summary>
    static object? ReconstructMemberValue(DeconstructedMember.Value value) => value.typeCode switch
    {
        TypeCode.Empty => null,
        TypeCode.Object or TypeCode.String => value.index switch
        {
            nullValue => null,
            excluded => Skip,
            _ => deconObjs[value.index].obj,
        },
        TypeCode.DBNull => DBNull.Value,
        _ => value.prim.Get(value.typeCode),
    };

    /// <summary>
    /// Collects the flagged members of one object by name and passes them to its Recompose, which
    /// is called even when there are none.
    /// </summary>
    static void SelfRecompose(int row)
    {
        if (deconObjs[row].obj is not ISelfComposer composer)
            return;

        ref DeconstructedObject record = ref deconObjs[row];
        for (int i = record.memIdx; i < record.memIdx + record.memQty; i++)
        {
            ref DeconstructedMember member = ref deconMems[i];
            if (member.key.code != 1)
                continue;
            object? value = ReconstructMemberValue(member.val);
            // A member that was not serialised is missing from the buffer, while a null one is
            // there with a null value. If a name occurs twice, the later value wins.
            if (value != Skip)
                customMemberBuffer[member.name!] = value;
        }
        composer.Recompose(customMemberBuffer);
        // The buffer is shared by all rows, so it is emptied before the next one. A composer must
        // copy what it wants to keep.
        customMemberBuffer.Clear();
    }
}

/*
 * Writes an object graph to a BinaryWriter in two passes. Deconstruct walks the graph from the
 * root and fills shared tables of objects, members and templates, turning references into row
 * numbers. Only then are the tables written, templates before objects, because the counts and row
 * numbers must be final. SerializeToWriter runs both passes and clears the tables at the end, also
 * on failure. The tables and buffers are static and serve one run at a time, and the Write methods
 * fix the order of items that a reader has to follow.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillfen.Common;

public static partial class Serializer
{
    /// <summary>
    /// These names have no leading dot, while a field's full name starts with one, so a state
    /// member cannot be mistaken for a serialised field.
    /// </summary>
    const string ActiveSelfMember = "activeSelf";
    const string EntityActiveSelfMember = "entity.activeSelf";
    const string EnabledMember = "enabled";

    public static void SerializeToWriter(object? root, BinaryWriter writer, bool log = logByDefault, string? overrideLogPath = null)
    {
        Retain();
        // Stays -1 during the graph walk and the template section, so the number in the error
        // message tells whether objects were being written yet.
        int writing = -1;
        try
        {
            if (log)
                StartLogging(root?.ToString() ?? "null", writing: true, overrideLogPath);
            LogDeconstructionStart();
            // The last row of the table is passed as the referrer; it lies beyond the rows in use,
            // so the self-reference test cannot match. A null root registers nothing, and both
            // counts are then zero.
            if (root != null)
                Deconstruct(root, deconObjs.Length - 1);

            LogTemplateReadWriteStart();
            writer.Write(templateQty);
            // A template's order is the number of registered templates above it, so orders run
            // from 0 without gaps and the first pass that writes nothing ends the loop.
            for (byte order = 0; ; order++)
            {
                bool wroteAny = false;
                for (int i = 0; i < templateQty; i++)
                {
                    if (deconTemplates[i].order != order)
                        continue;
                    WriteTemplate(writer, deconTemplates[i].instance);
                    wroteAny = true;
                }
                if (!wroteAny)
                    break;
            }

            LogObjectReadWriteStart();
            writer.Write(objQty);
            for (writing = 0; writing < objQty; writing++)
                WriteObject(writer, writing);
            writer.Flush();
        }
        catch (Exception error)
        {
            LogFromAnyThread(LogLevel.Error, $"Serializer failed to write object {writing}: {error.Message}");
            LogException(error, writing);
            throw;
        }
        finally
        {
            // Runs after success and failure alike, so the next run starts with empty tables and
            // the Retain above is balanced. After an exception the stream may already hold part of
            // the output.
            ClearAllCache();
            EndLogging();
            Release();
        }
    }

    /// <summary>Registers an object and its members; gives its row, or <see cref="nullValue"/> or <see cref="excluded"/>.</summary>
    static int Deconstruct(object obj, int referrer)
    {
        if (referrer >= 0 && referrer < objQty && ReferenceEquals(deconObjs[referrer].obj, obj))
            return Logged(referrer, referrer);

        Type type = obj.GetType();
        // A class instance met twice shares one row. Boxed structs are neither looked up nor
        // recorded, so they get a new row at each meeting.
        if (!type.IsValueType && deconObjIdxs.TryGetValue(obj, out int seen))
            return Logged(seen, referrer);
        if (IsExcluded(type))
            return Logged(excluded, referrer);
        // The pattern has ruled out a null reference, so this comparison can be true only through
        // EngineObject's own operator. Such an object is stored as null.
        if (obj is EngineObject engineObject && engineObject == null)
            return Logged(nullValue, referrer);

        ValidateObjectCap(objQty + 1);
        int row = objQty++;
        // Recorded before the members are walked, so cycles end: if A holds B and B holds A, the
        // second meeting with A returns its row.
        if (!type.IsValueType)
            deconObjIdxs[obj] = row;
        deconObjs[row] = new DeconstructedObject { obj = obj, type = type, memIdx = memQty };
        LogObjectDeconstruct(row, referrer);

        switch (obj)
        {
            case string:
                deconObjs[row].hint = Hint.String;
                return row;
            case ResourceAsset { resourcePath: not null }:
                deconObjs[row].hint = Hint.Resource;
                return row;
            case FieldInfo:
                deconObjs[row].hint = Hint.FieldInfo;
                return row;
            case Type:
                deconObjs[row].hint = Hint.Type;
                return row;
            case Array array:
                DeconstructArray(row, array);
                return row;
            case Enum:
                deconObjs[row].hint = Hint.Enum;
                LogFromAnyThread(LogLevel.Info, "ENUM AS OBJECT!");
                return row;
        }

        // Only an asset without a path gets this far. It keeps the Resource hint but is walked by
        // value, and WriteObject tells the two forms apart by a flag.
        if (obj is ResourceAsset)
            deconObjs[row].hint = Hint.Resource;
        DeconstructOrdinary(row, obj, type);
        return row;
    }

    static int Logged(int row, int referrer)
    {
        LogObjectDeconstruct(row, referrer);
        return row;
    }

    /// <summary>
    /// Lays out the member rows as state flags, custom members, then fields. A component starting
    /// at row 10 with both flags, one custom member and three fields uses 10 and 11 for the flags,
    /// 12 for the custom member and 13 to 15 for the fields. An entity gets only its active flag;
    /// its components are not walked from here.
    /// </summary>
    static void DeconstructOrdinary(int row, object obj, Type type)
    {
        if (obj is Entity entity)
        {
            TryDeconstructTemplate(entity);
            deconObjs[row].hint = Hint.Entity;
            AddStateMember(row, ActiveSelfMember, entity.ActiveSelf);
            return;
        }
        if (obj is Component component)
        {
            TryDeconstructTemplate(component.Entity);
            deconObjs[row].hint = Hint.Component;
            AddStateMember(row, EntityActiveSelfMember, component.Entity.ActiveSelf);
            if (StoresEnabled(type))
                AddStateMember(row, EnabledMember, component.Enabled);
        }

        TypeProperties properties = GetTypeProperties(type)!;
        KeyValuePair<string, object?>[] custom = [];
        if (obj is ISelfComposer composer)
        {
            composer.Decompose(customMemberBuffer);
            // The buffer is shared, so it is drained into a local array before nested objects are
            // walked, as their own Decompose calls fill it again.
            custom = customMemberBuffer.Drain();
        }

        int first = Reserve(row, custom.Length + properties.fields.Length);
        for (int i = 0; i < custom.Length; i++)
        {
            deconMems[first + i].name = custom[i].Key;
            // Key code 1 marks a custom member and becomes the true flag in WriteMemberList.
            // Fields get the Empty code with their index in the type's field list.
            deconMems[first + i].key = DeconstructedMember.Value.Index((TypeCode)1, 0);
            LogPushMember(custom[i].Key);
            DeconstructedMember.Value value = DeconstructObjectMember(custom[i].Value, row);
            LogPopMember();
            // Stored in a separate step because the nested walk reserves more rows; indexing
            // deconMems afterwards uses the table as it stands then.
            deconMems[first + i].val = value;
        }
        for (int i = 0; i < properties.fields.Length; i++)
        {
            FieldProperties field = properties.fields[i];
            int at = first + custom.Length + i;
            deconMems[at].name = field.fullName;
            deconMems[at].key = DeconstructedMember.Value.Index(TypeCode.Empty, i);
            LogPushMember(field.fullName);
            DeconstructedMember.Value value = field.GetPrimitive != null
                ? DeconstructedMember.Value.Of(field.typeCode, field.GetPrimitive(obj))
                : field.GetObject != null ? DeconstructObjectMember(field.GetObject(obj), row) : NoGetter();
            LogPopMember();
            deconMems[at].val = value;
        }
    }

    static DeconstructedMember.Value NoGetter()
    {
        LogFromAnyThread(LogLevel.Error, "No Getter Found!");
        return default;
    }

    /// <summary>
    /// The mark is looked for on the exact class, so a class derived from a marked one still stores
    /// its enabled flag.
    /// </summary>
    static bool StoresEnabled(Type componentType) =>
        componentType != typeof(Transform) && !componentType.IsDefined(typeof(ExcludeEnabled), inherit: false);

    static void AddStateMember(int row, string name, bool value)
    {
        int at = Reserve(row, 1);
        deconMems[at] = new DeconstructedMember { name = name, val = DeconstructedMember.Value.Of(TypeCode.Boolean, value) };
    }

    /// <summary>Takes the next member rows for an object; its rows stay together because nested objects come after.</summary>
    static int Reserve(int row, int count)
    {
        ValidateMemberCap(memQty + count);
        int first = memQty;
        memQty += count;
        deconObjs[row].memQty += count;
        return first;
    }

    static void DeconstructArray(int row, Array array)
    {
        deconObjs[row].hint = Hint.Array;
        if (array.Rank != 1 || array.GetLowerBound(0) != 0)
            throw Panic.Get("The serializer writes only one-dimensional arrays counted from 0, not {0}.", array.GetType().PrettyName());

        Type element = array.GetType().GetElementType()!;
        if (IsRawArrayElement(element))
        {
            // Set to the length although no member rows are taken: WriteRawElements copies
            // straight from the array.
            deconObjs[row].memQty = array.Length;
            return;
        }
        if (!element.IsValueType)
        {
            deconObjs[row].elementSize = 1;
            int first = Reserve(row, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                LogPushMemberParse(i);
                DeconstructedMember.Value value = DeconstructObjectMember(array.GetValue(i), row);
                LogPopMember();
                deconMems[first + i].val = value;
            }
            return;
        }

        // Rows are grouped by element: with three fields each, field 1 of element 2 lies at start
        // + 2 * 3 + 1 = start + 7. WriteArray relies on this order.
        TypeProperties properties = GetTypeProperties(array.GetType())!;
        int size = deconObjs[row].elementSize = properties.fields.Length;
        int start = Reserve(row, size * array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            LogPushMemberParse(i);
            for (int f = 0; f < size; f++)
            {
                FieldProperties field = properties.fields[f];
                int at = start + i * size + f;
                deconMems[at].name = field.fullName;
                deconMems[at].key = DeconstructedMember.Value.Index(TypeCode.Empty, f);
                LogPushMember(field.fullName);
                DeconstructedMember.Value value = field.GetPrimitiveIndexed != null
                    ? DeconstructedMember.Value.Of(field.typeCode, field.GetPrimitiveIndexed(array, i))
                    : DeconstructObjectMember(field.GetObjectIndexed!(array, i), row);
                LogPopMember();
                deconMems[at].val = value;
            }
            LogPopMember();
        }
    }

    /// <summary>
    /// Chooses between an inline value and a reference. Supported primitives are held in the member
    /// itself, enums as their underlying integer; other objects get a row through Deconstruct. Null
    /// and objects that Deconstruct reports as null become the default value, while an excluded
    /// object keeps its special index.
    /// </summary>
    static DeconstructedMember.Value DeconstructObjectMember(object? value, int owner)
    {
        if (value == null)
            return default;

        TypeCode code = Type.GetTypeCode(value.GetType());
        if (primitive.Supports(code))
        {
            var prim = new primitive(value is Enum ? Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType())) : value, code);
            LogPrimParse(code, prim);
            return DeconstructedMember.Value.Of(code, prim);
        }
        if (code == TypeCode.DBNull)
            return DeconstructedMember.Value.Index(code, 0);

        int index = Deconstruct(value, owner);
        return index == nullValue ? default : DeconstructedMember.Value.Index(TypeCode.Object, index);
    }

    /// <summary>
    /// Registers the marker that GetComponentInParent finds for the entity, once per marker by
    /// reference. An entity outside a template adds nothing.
    /// </summary>
    static void TryDeconstructTemplate(Entity entity)
    {
        Serializer_Template? marker = entity.GetComponentInParent<Serializer_Template>(includeInactive: true);
        if (marker == null)
            return;
        for (int i = 0; i < templateQty; i++)
            if (ReferenceEquals(deconTemplates[i].instance, marker))
                return;

        ValidateTemplateCap(templateQty + 1);
        deconTemplates[templateQty++] = new DeconstructedTemplate { instance = marker };

        // A template met before the one that holds it must still come after it, so each order is counted anew from the nesting.
        for (int i = 0; i < templateQty; i++)
        {
            // If A holds B and B holds C, their orders are 0, 1 and 2. Only registered templates
            // count, so without A they would be 0 and 1.
            byte order = 0;
            for (int j = 0; j < templateQty; j++)
                if (IsProperAncestor(deconTemplates[j].instance.Transform, deconTemplates[i].instance.Transform))
                    order++;
            deconTemplates[i].order = order;
        }
    }

    /// <summary>
    /// Starts at the parent, so a transform is not its own ancestor and an outermost template gets
    /// order 0.
    /// </summary>
    static bool IsProperAncestor(Transform ancestor, Transform of)
    {
        for (Transform? up = of.Parent; up != null; up = up.Parent)
            if (ReferenceEquals(up, ancestor))
                return true;
        return false;
    }

    /// <summary>
    /// Writes the path and a flag, then, if the flag is true, the marker's type name and the
    /// reacquisitor's own data. The placement comes last in both cases.
    /// </summary>
    static void WriteTemplate(BinaryWriter writer, Serializer_Template marker)
    {
        LogTemplateReadWrite(writer.BaseStream.Position, marker.resourcePath, ParentPath(marker.Entity), marker.Entity.Name, marker.Transform.Position, null);
        writer.Write(marker.resourcePath);
        var reacquisitor = GetTypeProperties(marker.GetType())!.GetAttr<ExternalTemplateReacquisitor>(inherit: true);
        writer.Write(reacquisitor != null);
        if (reacquisitor != null)
        {
            writer.Write(QualifiedName(marker.GetType()));
            reacquisitor.Deacquire(marker, writer);
        }
        if (sceneObjectSerializer != null)
            sceneObjectSerializer.SerializeTemplateInstance(writer, marker);
        else
            SerializeTemplateInstanceDefault(writer, marker.Entity, ParentPath(marker.Entity));
    }

    static string ParentPath(Entity entity) => entity.Transform.Parent != null ? HierarchyPath(entity.Transform.Parent.Entity) : "";

    /// <summary>The names from the root down to the entity, each after a "/".</summary>
    public static string HierarchyPath(Entity entity) => "/" + entity.Path;

    /// <summary>
    /// Writes three strings, the active flag and ten floats: position, rotation as X, Y, Z, W, and
    /// local scale, 40 bytes together. An entity without a scene gets an empty scene name.
    /// </summary>
    public static void SerializeTemplateInstanceDefault(BinaryWriter writer, Entity instance, string parentPath)
    {
        writer.Write(instance.Scene?.Name ?? "");
        writer.Write(parentPath);
        writer.Write(instance.Name);
        writer.Write(instance.ActiveSelf);
        Vector3 position = instance.Transform.Position;
        Quaternion rotation = instance.Transform.Rotation;
        Vector3 scale = instance.Transform.LocalScale;
        foreach (float value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, scale.X, scale.Y, scale.Z])
            writer.Write(value);
    }

    /// <summary>
    /// The type name comes first, so a reader knows which layout follows. Strings, enums, types,
    /// fields and assets with a path end after their own payload. The others go on with a member
    /// count, then a locator, constructor data or an array body; except for arrays, the member list
    /// comes last.
    /// </summary>
    static void WriteObject(BinaryWriter writer, int row)
    {
        ref DeconstructedObject record = ref deconObjs[row];
        LogObjectReadWrite(writer.BaseStream.Position, row, record.type!);
        writer.Write(QualifiedName(record.type!));
        object obj = record.obj!;
        switch (record.hint)
        {
            case Hint.String:
                writer.Write((string)obj);
                return;
            case Hint.Enum:
                writer.Write(EnumBits(obj));
                return;
            case Hint.Type:
                writer.Write(QualifiedName((Type)obj));
                return;
            case Hint.FieldInfo:
                var field = (FieldInfo)obj;
                writer.Write(QualifiedName(field.DeclaringType!));
                writer.Write(field.Name);
                return;
            case Hint.Resource:
                var asset = (ResourceAsset)obj;
                // True is followed by the path and any acquisitor data, and the object ends there.
                // False leads out of the switch to the member count and member list, as for an
                // ordinary object.
                writer.Write(asset.resourcePath != null);
                if (asset.resourcePath != null)
                {
                    writer.Write(asset.resourcePath);
                    GetTypeProperties(record.type)!.GetAttr<ExternalResourceAcquisitor>(inherit: true)?.Deacquire(asset, record.type!, writer);
                    return;
                }
                break;
        }

        writer.Write(record.memQty);
        switch (record.hint)
        {
            case Hint.Entity:
                WriteEntityLocator(writer, (Entity)obj);
                break;
            case Hint.Component:
                if (sceneObjectSerializer != null)
                    sceneObjectSerializer.SerializeComponent(writer, (Component)obj);
                else
                    WriteEntityLocator(writer, ((Component)obj).Entity);
                break;
            case Hint.Array:
                WriteArray(writer, row, (Array)obj);
                return;
            default:
                WriteConstructorPayload(writer, obj, record.type!);
                break;
        }
        WriteMemberList(writer, record.memIdx, record.memQty);
    }

    static void WriteEntityLocator(BinaryWriter writer, Entity entity)
    {
        if (sceneObjectSerializer != null)
        {
            sceneObjectSerializer.SerializeEntity(writer, entity);
            return;
        }
        writer.Write(entity.Scene?.Name ?? "");
        writer.Write(HierarchyPath(entity));
    }

    /// <summary>
    /// The first match wins: the mark on the type, the constructor registered for exactly this
    /// type, then the object's own. No length goes with the data, and without a match nothing is
    /// written, so reading must choose in the same order.
    /// </summary>
    static void WriteConstructorPayload(BinaryWriter writer, object obj, Type type)
    {
        if (type.GetCustomAttribute<ExternalConstructor>(inherit: false) is { } marked)
            marked.Deconstruct(obj, type, writer);
        else if (extraExternalConstructor!.TryGetValue(type, out IExternalConstructor? registered))
            registered.Deconstruct(obj, type, writer);
        else if (obj is ISelfConstructor self)
            self.Deconstruct(writer);
    }

    /// <summary>
    /// A raw array is its length and bytes. Otherwise elementSize follows the length, then the
    /// rows: name and value for a struct's field, or value and false for a reference element, where
    /// WriteMemberList has its custom flag.
    /// </summary>
    static void WriteArray(BinaryWriter writer, int row, Array array)
    {
        writer.Write(array.Length);
        Type element = array.GetType().GetElementType()!;
        if (IsRawArrayElement(element))
        {
            WriteRawElements(writer, array, element);
            return;
        }

        ref DeconstructedObject record = ref deconObjs[row];
        writer.Write(record.elementSize);
        for (int i = 0; i < record.memQty; i++)
        {
            ref DeconstructedMember member = ref deconMems[record.memIdx + i];
            long position = writer.BaseStream.Position;
            if (element.IsValueType)
            {
                writer.Write(member.name!);
                WriteValue(writer, member.val);
                // Turns the row back into an element number: with three fields per element, row 7
                // belongs to element 7 / 3 = 2.
                LogArrMemberReadWrite(position, record.elementSize == 0 ? 0 : i / record.elementSize, member.name!, member.val);
            }
            else
            {
                WriteValue(writer, member.val);
                writer.Write(false);
                LogListMemberReadWrite(position, i, member.val);
            }
        }
    }

    static void WriteRawElements(BinaryWriter writer, Array array, Type element)
    {
        int width = RawWidth(element);
        // Counted as a long because the bytes can pass the int range: 600,000,000 ints take
        // 2,400,000,000 bytes.
        long total = (long)array.Length * width;
        ref byte start = ref MemoryMarshal.GetArrayDataReference(array);
        for (long done = 0; done < total;)
        {
            // Copies through the shared buffer in pieces: if it held 1,024 bytes, 300 ints would
            // go out as 1,024 and then 176 bytes. An empty array writes nothing.
            int chunk = (int)Math.Min(bufferBuffer.Length, total - done);
            MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref start, (nint)done), chunk).CopyTo(bufferBuffer);
            // The copy keeps the machine's byte order, while BinaryWriter writes numbers
            // little-endian; on a big-endian machine the two would disagree.
            if (!BitConverter.IsLittleEndian)
                throw new PlatformNotSupportedException("The serializer's streams are little-endian.");
            writer.Write(bufferBuffer, 0, chunk);
            done += chunk;
        }
    }

    /// <summary>
    /// An enum has the type code of its underlying type, so one based on byte has width 1. The
    /// default of 8 fits long, ulong and double, and is right only for elements that
    /// IsRawArrayElement accepts.
    /// </summary>
    static int RawWidth(Type element) => Type.GetTypeCode(element) switch
    {
        TypeCode.Boolean or TypeCode.Byte or TypeCode.SByte => 1,
        TypeCode.Char or TypeCode.Int16 or TypeCode.UInt16 => 2,
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
        _ => 8,
    };

    static void WriteMemberList(BinaryWriter writer, int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            ref DeconstructedMember member = ref deconMems[i];
            long position = writer.BaseStream.Position;
            writer.Write(member.name!);
            WriteValue(writer, member.val);
            writer.Write(member.key.code == 1);
            LogRegularMemberReadWrite(position, member.name!, member.val);
        }
    }

    /// <summary>
    /// The code goes first and decides which view of the primitive is written and how many bytes
    /// follow, from none for Empty to eight for a long or a double.
    /// </summary>
    static void WriteValue(BinaryWriter writer, DeconstructedMember.Value value)
    {
        writer.Write(value.code);
        primitive prim = value.prim;
        switch (value.typeCode)
        {
            case TypeCode.Empty:
                return;
            case TypeCode.Boolean:
                writer.Write(prim.@bool);
                return;
            case TypeCode.Char:
                // BinaryWriter uses its encoding for a char, so the length can vary, unlike in a
                // raw char array, where each takes two bytes.
                writer.Write(prim.@char);
                return;
            case TypeCode.SByte:
                writer.Write(prim.@sbyte);
                return;
            case TypeCode.Byte:
                writer.Write(prim.@byte);
                return;
            case TypeCode.Int16:
                writer.Write(prim.@short);
                return;
            case TypeCode.UInt16:
                writer.Write(prim.@ushort);
                return;
            case TypeCode.Int32:
                writer.Write(prim.@int);
                return;
            case TypeCode.UInt32:
                writer.Write(prim.@uint);
                return;
            case TypeCode.Int64 or TypeCode.DateTime:
                writer.Write(prim.@long);
                return;
            case TypeCode.UInt64:
                writer.Write(prim.@ulong);
                return;
            case TypeCode.Single:
                writer.Write(prim.@float);
                return;
            case TypeCode.Double:
                writer.Write(prim.@double);
                return;
            // Object references and DBNull end here; for a reference, index is a row of the object
            // table or the special index of an excluded object.
            default:
                writer.Write(value.index);
                return;
        }
    }

    /// <summary>
    /// An enum object takes eight bytes whatever its underlying type. The bits of a ulong are kept
    /// without a range check, so ulong.MaxValue is written as -1; smaller types fit into a long
    /// with their value unchanged.
    /// </summary>
    static long EnumBits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.UInt64 => unchecked((long)Convert.ToUInt64(value)),
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.Char => (long)Convert.ToUInt64(value),
        _ => Convert.ToInt64(value),
    };
}

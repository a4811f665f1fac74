/*
 * Decides which types and fields a stream may hold, and builds for each type a description with
 * compiled getters. BuildLists fills the exclusion lists, the external constructors and the names
 * of readable types, which must be in place before IsExcluded or GetTypeProperties runs.
 * GetTypeProperties makes a TypeProperties for a type and caches it; the constructor walks class
 * levels and nested structs and turns each leaf field into a FieldProperties. Describing a type
 * also makes its name readable, unless the type is excluded. Values are read through compiled
 * expressions but set by reflection on boxed copies.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Quillfen.Common;

public static partial class Serializer
{
    /// <summary>
    /// DeclaredOnly keeps a lookup to one class level. Reflection leaves out the private fields of
    /// base classes, so CollectFieldProperties climbs the levels itself.
    /// </summary>
    const BindingFlags InstanceFields = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Null until BuildLists runs and again after DropLists, so an entry added by a caller lasts
    /// only until the next drop.
    /// </summary>
    static List<Type>? extraExclude;
    static List<Type>? extraExcludeAssignablesTo;
    static List<Type>? extraExcludeAllFields;
    static List<Type>? extraExcludeAllFieldsFromAssignablesTo;
    static Dictionary<Type, IExternalConstructor>? extraExternalConstructor;

    /// <summary>Every type the reader may build, by the name written for it: the types described so far and a few built in.</summary>
    static Dictionary<string, Type> _readableTypes = [];
    static readonly HashSet<Type> PrecachedRoots = [];

    /// <summary>
    /// GetType on a Type or FieldInfo object gives a runtime class derived from it, and that
    /// class's name is what a stream carries. These two hold those classes for BuildLists to
    /// register.
    /// </summary>
    static readonly Type RuntimeTypeClass = typeof(Type).GetType();
    static readonly Type RuntimeFieldClass = typeof(DeconstructedObject).GetField(nameof(DeconstructedObject.obj))!.GetType();

    static void BuildLists()
    {
        extraExclude = [typeof(Curve), typeof(Material), typeof(Texture), typeof(Font), typeof(Picture)];
        extraExcludeAssignablesTo = [typeof(Delegate), typeof(Attribute), typeof(Stream), typeof(Exception)];
        extraExcludeAllFields = [typeof(EngineObject), typeof(Component), typeof(Type), typeof(FieldInfo)];
        extraExcludeAllFieldsFromAssignablesTo = [typeof(Renderer), typeof(nint), typeof(nuint)];
        extraExternalConstructor = new()
        {
            [typeof(Color)] = new ColorConstructor(),
            [typeof(Vector3)] = new Vector3Constructor(),
            [typeof(Vector2)] = new Vector2Constructor(),
            [typeof(decimal)] = new DecimalConstructor(),
        };
        _readableTypes = [];
        PrecachedRoots.Clear();
        ExcludedBases.Clear();
        Type[] builtIn =
        [
            typeof(string), typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int),
            typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(DateTime),
            typeof(Color), typeof(Vector2), typeof(Vector3), RuntimeTypeClass, RuntimeFieldClass,
        ];
        foreach (Type type in builtIn)
        {
            AllowReading(type);
            if (type != RuntimeTypeClass && type != RuntimeFieldClass)
                AllowReading(type.MakeArrayType());
        }
    }

    static void DropLists()
    {
        (extraExclude, extraExcludeAssignablesTo, extraExcludeAllFields) = (null, null, null);
        (extraExcludeAllFieldsFromAssignablesTo, extraExternalConstructor) = (null, null);
        _readableTypes = [];
        PrecachedRoots.Clear();
        ExcludedBases.Clear();
    }

    static void AllowReading(Type type) => _readableTypes.TryAdd(QualifiedName(type), type);

    public static void AddExclude<T>() => Lists(extraExclude).Add(typeof(T));

    public static void RemoveExclude<T>() => Lists(extraExclude).Remove(typeof(T));

    public static void AddExcludeAssignablesTo<T>() => Lists(extraExcludeAssignablesTo).Add(typeof(T));

    public static void RemoveExcludeAssignablesTo<T>() => Lists(extraExcludeAssignablesTo).Remove(typeof(T));

    public static void AddExcludeAllFields<T>() => Lists(extraExcludeAllFields).Add(typeof(T));

    public static void RemoveExcludeAllFields<T>() => Lists(extraExcludeAllFields).Remove(typeof(T));

    /// <summary>
    /// Replaces a constructor already registered for T, and makes T readable without waiting for
    /// GetTypeProperties to describe it.
    /// </summary>
    public static void AddExternalConstructor<T>(IExternalConstructor constructor)
    {
        Lists(extraExternalConstructor)[typeof(T)] = constructor;
        AllowReading(typeof(T));
    }

    public static void RemoveExternalConstructor<T>(IExternalConstructor? constructor = null) => Lists(extraExternalConstructor).Remove(typeof(T));

    static TList Lists<TList>(TList? list) where TList : class =>
        list ?? throw new InvalidOperationException("The serializer must be retained before its lists are changed.");

    /// <summary>How a type is written to streams; the reader finds the type again by it, among the types it may build.</summary>
    public static string QualifiedName(Type type)
    {
        // The suffix follows the element's own name: an int array gives "System.Int32[]", and a
        // two-dimensional one gives "System.Int32[,]", with rank - 1 = 1 comma.
        if (type.IsArray)
            return QualifiedName(type.GetElementType()!) + (type.IsSZArray ? "[]" : $"[{new string(',', type.GetArrayRank() - 1)}]");
        if (!type.IsConstructedGenericType)
            return type.FullName ?? type.Name;

        Type definition = type.GetGenericTypeDefinition();
        // FullName of a closed generic type would include the assembly names and versions of its
        // arguments. Here a List of int gives "System.Collections.Generic.List`1[[System.Int32]]",
        // which does not change with them.
        return $"{definition.FullName}[{string.Join(",", type.GenericTypeArguments.Select(argument => $"[{QualifiedName(argument)}]"))}]";
    }

    static Type? FindReadableType(string name) => _readableTypes.GetValueOrDefault(name);

    /// <summary>
    /// nint and nuint count as IsPrimitive but are refused here; string and decimal are not
    /// primitive types, so they give false as well.
    /// </summary>
    public static bool IsConvertableToPrimitve(Type type) =>
        type.IsEnum || (type.IsPrimitive && type != typeof(nint) && type != typeof(nuint)) || type == typeof(DateTime);

    /// <summary>
    /// WriteRawElements copies the elements accepted here as bytes. DateTime is left out, so a
    /// DateTime array is described and written field by field, as struct arrays are.
    /// </summary>
    static bool IsRawArrayElement(Type element) => IsConvertableToPrimitve(element) && element != typeof(DateTime);

    /// <summary>Whether the type is never serialised. Retains the serializer around the test.</summary>
    public static bool ExcludedBySerializer(Type type)
    {
        Retain(silent: true);
        try
        {
            return IsExcluded(type);
        }
        finally
        {
            Release(silent: true);
        }
    }

    /// <summary>
    /// The two lists are matched against the type as given, the marks against its innermost element
    /// type. Exclude counts only on that type itself, whereas ExcludeAssignablesTo also counts on a
    /// base class or an interface. The lists must be built before the call.
    /// </summary>
    static bool IsExcluded(Type type)
    {
        Type marked = ElementOf(type);
        return extraExclude!.Contains(type)
            || extraExcludeAssignablesTo!.Any(entry => entry.IsAssignableFrom(type))
            || Own(marked).OfType<Exclude>().Any()
            || OwnOrInherited(marked).OfType<ExcludeAssignablesTo>().Any();
    }

    static Type ElementOf(Type type)
    {
        while (type.IsArray)
            type = type.GetElementType()!;
        return type;
    }

    static object[] Own(Type type) => type.GetCustomAttributes(inherit: false);

    /// <summary>
    /// Walks the hierarchy by hand, nearest base first and interfaces last, because
    /// GetCustomAttributes does not look at interfaces. The same kind of mark can therefore appear
    /// more than once.
    /// </summary>
    static IEnumerable<object> Inherited(Type type)
    {
        for (Type? level = type.BaseType; level != null; level = level.BaseType)
            foreach (object mark in level.GetCustomAttributes(inherit: false))
                yield return mark;
        foreach (Type face in type.GetInterfaces())
            foreach (object mark in face.GetCustomAttributes(inherit: false))
                yield return mark;
    }

    static IEnumerable<object> OwnOrInherited(Type type) => Own(type).Concat(Inherited(type));

    /// <summary>
    /// Gives null only for a null type. An excluded type is described and cached too, but its name
    /// is not made readable. A type's first call reads the exclusion lists, so they must exist by
    /// then.
    /// </summary>
    public static TypeProperties? GetTypeProperties(Type? type)
    {
        if (type == null)
            return null;
        if (typePropsCache.TryGetValue(type, out TypeProperties? found))
            return found;

        var properties = new TypeProperties(type);
        typePropsCache[type] = properties;
        if (!IsExcluded(type))
            AllowReading(type);
        return properties;
    }

    /// <summary>
    /// Collects leaf fields, not paths: two fields of the same struct type lead to the same inner
    /// fields, which the Contains test adds once.
    /// </summary>
    public static void GetIncludedFields(Type type, List<FieldInfo> fields)
    {
        foreach (FieldProperties field in GetTypeProperties(type)!.fields)
            if (!fields.Contains(field.field))
                fields.Add(field.field);
    }

    public static FieldInfo[] GetIncludedFields(Type type)
    {
        Retain(silent: true);
        try
        {
            var fields = new List<FieldInfo>();
            GetIncludedFields(type, fields);
            return [.. fields];
        }
        finally
        {
            Release(silent: true);
        }
    }

    /// <summary>What the serializer knows of one type: its serialised fields, in order, and its marks.</summary>
    public sealed class TypeProperties
    {
        public const BindingFlags incFields = InstanceFields;

        public readonly Type type;
        public readonly Type? arrayType;
        public readonly string qualifiedName;
        public readonly FieldProperties[] fields;
        public readonly object[] attribs;
        public readonly object[] inheritedAttribs;
        readonly Dictionary<string, int> _byName = [];

        internal TypeProperties(Type type)
        {
            this.type = type;
            arrayType = type.IsArray ? type.GetElementType() : null;
            qualifiedName = QualifiedName(type);
            // An array is described by its direct element type. Its marks come from there, and so
            // do its fields if the element is a struct that is not copied raw; other arrays have
            // no fields.
            Type described = arrayType ?? type;
            attribs = Own(described);
            inheritedAttribs = [.. Inherited(described).Where(mark => !attribs.Any(own => own.GetType() == mark.GetType()))];
            var collected = new List<FieldProperties>();
            if (arrayType == null || (arrayType.IsValueType && !IsRawArrayElement(arrayType)))
                CollectFieldProperties(described, "", [], collected, arrayType != null);
            fields = [.. collected];
            // A field that hides a base field has the same full name. TryAdd keeps the first,
            // which is the more derived one because the levels are walked upward.
            for (int i = 0; i < fields.Length; i++)
                _byName.TryAdd(fields[i].fullName, i);
        }

        public T? GetAttr<T>(bool inherit) where T : class =>
            attribs.OfType<T>().FirstOrDefault() ?? (inherit ? inheritedAttribs.OfType<T>().FirstOrDefault() : null);

        public bool HasAttr<T>(bool inherit) where T : class => GetAttr<T>(inherit) != null;

        internal int IndexOf(string name) => _byName.GetValueOrDefault(name, -1);

        /// <summary>
        /// Adds leaf fields depth first. References and primitives are leaves; another struct is
        /// entered and lengthens the name, so a field origin with an inner X gives ".origin.X". The
        /// stack holds the enclosing struct fields, innermost first, and is back to its former
        /// state on return.
        /// </summary>
        void CollectFieldProperties(Type type, string owner, List<FieldInfo> stack, List<FieldProperties> into, bool indexed)
        {
            // Ends the walk for the type with its base levels, while extraExcludeAllFields below
            // skips a single level. With the default lists, a nint field ends here and contributes
            // nothing.
            if (extraExcludeAllFieldsFromAssignablesTo!.Any(entry => entry.IsAssignableFrom(type))
                || OwnOrInherited(type).OfType<ExcludeAllFieldsFromAssignablesTo>().Any())
                return;

            for (Type? level = type; level != null; level = level.BaseType)
            {
                if (extraExcludeAllFields!.Contains(level))
                    continue;

                // Under ExcludeAllFields only fields marked IncludeField are taken; without it,
                // those marked Exclude are left out. The mark also counts when a base or interface
                // of the level carries it.
                bool onlyIncluded = OwnOrInherited(level).OfType<ExcludeAllFields>().Any();
                foreach (FieldInfo field in level.GetFields(InstanceFields))
                {
                    bool included = field.IsDefined(typeof(IncludeField), inherit: false);
                    if (onlyIncluded ? !included : field.IsDefined(typeof(Exclude), inherit: false))
                        continue;
                    if (field.FieldType.IsPointer || field.FieldType.IsByRefLike || field.FieldType.IsFunctionPointer)
                        continue;

                    string name = $"{owner}.{field.Name}";
                    Type fieldType = field.FieldType;
                    if (!fieldType.IsValueType || IsConvertableToPrimitve(fieldType) || fieldType.IsGenericParameter)
                    {
                        // The stack is copied because the walk goes on changing it. For a struct
                        // array the holder is the array type, which makes FieldProperties compile
                        // an indexed getter.
                        into.Add(new FieldProperties(field, name, [.. stack], indexed ? this.type : level));
                        continue;
                    }

                    stack.Insert(0, field);
                    CollectFieldProperties(fieldType, name, stack, into, indexed);
                    stack.RemoveAt(0);
                }
            }
        }
    }

    /// <summary>One serialised field, possibly inside value-type fields, with the one getter that reads it.</summary>
    public sealed class FieldProperties
    {
        public static readonly Func<DateTime, long> dtToBinary = static time => time.ToBinary();

        public readonly FieldInfo field;
        public readonly object[] attribs;
        public readonly TypeCode typeCode;
        public readonly string fullName;
        public readonly Func<object, primitive>? GetPrimitive;
        public readonly Func<object, object?>? GetObject;
        public readonly Func<Array, int, primitive>? GetPrimitiveIndexed;
        public readonly Func<Array, int, object?>? GetObjectIndexed;
        public readonly FieldInfo[] fieldStack;
        public readonly object?[] objStack;

        /// <summary>
        /// Compiles one of the four getters: an array as holder selects the indexed pair, and a
        /// primitive field type selects the getter that returns the value unboxed. For an enum
        /// field, typeCode is that of its underlying type.
        /// </summary>
        internal FieldProperties(FieldInfo field, string fullName, FieldInfo[] fieldStack, Type holder)
        {
            this.field = field;
            this.fullName = fullName;
            this.fieldStack = fieldStack;
            objStack = new object?[fieldStack.Length];
            typeCode = Type.GetTypeCode(field.FieldType);
            attribs = [.. field.GetCustomAttributes(inherit: false), .. BackedPropertyMarks(field)];
            bool isPrimitive = IsConvertableToPrimitve(field.FieldType);
            if (holder.IsArray)
            {
                ParameterExpression array = Expression.Parameter(typeof(Array));
                ParameterExpression index = Expression.Parameter(typeof(int));
                Expression element = Expression.ArrayIndex(Expression.Convert(array, holder), index);
                Expression value = Reach(element);
                if (isPrimitive)
                    GetPrimitiveIndexed = Expression.Lambda<Func<Array, int, primitive>>(ToPrimitive(value), array, index).Compile();
                else
                    GetObjectIndexed = Expression.Lambda<Func<Array, int, object?>>(Expression.Convert(value, typeof(object)), array, index).Compile();
                return;
            }

            ParameterExpression owner = Expression.Parameter(typeof(object));
            Type root = fieldStack.Length > 0 ? fieldStack[^1].DeclaringType! : field.DeclaringType!;
            Expression reached = Reach(Expression.Convert(owner, root));
            if (isPrimitive)
                GetPrimitive = Expression.Lambda<Func<object, primitive>>(ToPrimitive(reached), owner).Compile();
            else
                GetObject = Expression.Lambda<Func<object, object?>>(Expression.Convert(reached, typeof(object)), owner).Compile();
        }

        /// <summary>
        /// Goes from the outermost struct inward. For the path .a.b.c the stack is [b, a], so the
        /// loop reaches a, then b, and the last step adds c.
        /// </summary>
        Expression Reach(Expression from)
        {
            for (int i = fieldStack.Length - 1; i >= 0; i--)
                from = Expression.Field(from, fieldStack[i]);
            return Expression.Field(from, field);
        }

        /// <summary>
        /// The conversion relies on an operator between the value's type and primitive, so an enum
        /// is first turned into its underlying integer to use that integer's operator.
        /// </summary>
        static Expression ToPrimitive(Expression value)
        {
            if (value.Type.IsEnum)
                value = Expression.Convert(value, Enum.GetUnderlyingType(value.Type));
            return Expression.Convert(value, typeof(primitive));
        }

        /// <summary>
        /// An attribute written on an auto-property sits on the property, not on its backing field,
        /// so the property is found by the name inside the field's name.
        /// </summary>
        static IEnumerable<object> BackedPropertyMarks(FieldInfo field)
        {
            if (!field.Name.StartsWith('<') || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                return [];
            string property = field.Name[1..field.Name.IndexOf('>')];
            return field.DeclaringType!.GetProperty(property, InstanceFields)?.GetCustomAttributes(inherit: false) ?? [];
        }

        public T? GetAttr<T>() where T : class => attribs.OfType<T>().FirstOrDefault();

        public bool HasAttr<T>() where T : class => GetAttr<T>() != null;

        public void SetObjectValue(object owner, object? value)
        {
            if (fieldStack.Length == 0)
            {
                field.SetValue(owner, Fit(value));
                return;
            }

            // Reflection returns structs as boxed copies, so a change must be stored back level by
            // level. For .a.b.c, objStack[1] holds a and objStack[0] holds b; c is set in b, then
            // b is stored in a, and a in the owner. In another order the owner would receive a
            // copy without the change. objStack is shared by the calls on this field, so they must
            // not overlap.
            object current = owner;
            for (int i = fieldStack.Length - 1; i >= 0; i--)
                current = objStack[i] = fieldStack[i].GetValue(current)!;
            field.SetValue(current, Fit(value));
            for (int i = 0; i < fieldStack.Length; i++)
                fieldStack[i].SetValue(i + 1 < fieldStack.Length ? objStack[i + 1]! : owner, objStack[i]);
            Array.Clear(objStack);
        }

        /// <summary>
        /// GetValue boxes a copy of the struct element, so the changed box has to be put back into
        /// the array.
        /// </summary>
        public void SetObjectValueIndexed(Array array, int index, object? value)
        {
            object element = array.GetValue(index)!;
            SetObjectValue(element, value);
            array.SetValue(element, index);
        }

        /// <summary>An integer read for an enumeration field becomes that enumeration; anything else must already fit.</summary>
        object? Fit(object? value) =>
            field.FieldType.IsEnum && value != null && value.GetType() == Enum.GetUnderlyingType(field.FieldType)
                ? Enum.ToObject(field.FieldType, value)
                : value;
    }
}

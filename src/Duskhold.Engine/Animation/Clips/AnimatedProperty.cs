/*
 * Turns a name such as Transform.LocalPosition.X into a compiled getter and setter that work on a
 * bare Component. Find is the way in: it expands a shorthand, looks in a static cache and
 * otherwise has Compile walk the names by reflection and build the two delegates as expression
 * trees. They end up in an AnimatedProperty<T>, with T the type of the last member, which reads a
 * track's key values as that type. A null from any step means that the name leads to nothing a
 * track can set.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Duskhold.Engine;

/// <summary>A field or property of a kind of component, or a part of one, that a track can key: <c>Light.Intensity</c>.</summary>
abstract class AnimatedProperty(Type componentType)
{
    const string Activity = "active";

    static readonly Dictionary<string, string> Shorthands = new()
    {
        ["position"] = "Transform.LocalPosition",
        ["x"] = "Transform.LocalPosition.X",
        ["y"] = "Transform.LocalPosition.Y",
        ["z"] = "Transform.LocalPosition.Z",
        ["rotation"] = "Transform.LocalAngle",
        ["scale"] = "Transform.LocalScale",
        ["scaleX"] = "Transform.LocalScale.X",
        ["scaleY"] = "Transform.LocalScale.Y",
        ["color"] = "SpriteRenderer.Color",
        ["alpha"] = "SpriteRenderer.Color.A",
        ["sprite"] = "SpriteRenderer.Sprite",
    };

    /// <summary>
    /// Activity is entered by hand because it is set through a method, SetActive, and its single
    /// word would fail the Compile check for a component and a member.
    /// </summary>
    static readonly Dictionary<string, AnimatedProperty?> Known = new()
    {
        [Activity] = new AnimatedProperty<bool>(
            typeof(Transform), owner => owner.Entity.ActiveSelf, (owner, on) => owner.Entity.SetActive(on)),
    };

    public static string Expectation => $"expected Component.member or one of {Activity}, {string.Join(", ", Shorthands.Keys)}";

    public Type ComponentType => componentType;

    /// <summary>The same name always gives the same object.</summary>
    public static AnimatedProperty? Find(string name)
    {
        // Expanding first makes x and Transform.LocalPosition.X share one object, which ClipView
        // relies on when it looks up bindings by path and property.
        name = Shorthands.GetValueOrDefault(name, name);
        return Known.GetValueOrDefault(name) ?? (Known[name] = Compile(name.Split('.')));
    }

    public abstract Track CreateTrack(
        string path, (float Time, ContentNode Value)[] keys, Ease? ease, ContentReader reader, ContentLocation origin);

    static AnimatedProperty? Compile(string[] names)
    {
        if (names.Length < 2 || TypeCatalog.Find(names[0], typeof(Component)) is not { } componentType)
            return null;

        var owner = Expression.Parameter(typeof(Component));
        Expression access = Expression.Convert(owner, componentType);
        foreach (string name in names.Skip(1))
        {
            if (FindMember(access.Type, name) is not { } member)
                return null;

            access = Expression.MakeMemberAccess(access, member);
        }

        var value = Expression.Parameter(access.Type);
        if (Assign((MemberExpression)access, value) is not { } assignment)
            return null;

        var get = Expression.Lambda(access, owner).Compile();
        // The void block drops the value that an assignment yields, so the lambda compiles to the
        // Action<Component, T> that the constructor takes, not to a Func.
        var set = Expression.Lambda(Expression.Block(typeof(void), assignment), owner, value).Compile();
        Type typed = typeof(AnimatedProperty<>).MakeGenericType(access.Type);
        return (AnimatedProperty)Activator.CreateInstance(typed, componentType, get, set)!;
    }

    /// <summary>A part of a struct is changed in a copy, which is then stored back.</summary>
    static Expression? Assign(MemberExpression target, Expression value)
    {
        if (target.Member is PropertyInfo { CanWrite: false } or FieldInfo { IsInitOnly: true })
            return null;

        // Through a class the member is assigned directly. For Transform.LocalPosition.X the
        // holder is a struct, so the steps are: copy LocalPosition, set X on the copy, assign the
        // copy to LocalPosition. The call on the holder repeats this for structs within structs,
        // and gives null if one of them cannot be written.
        if (target.Expression is not MemberExpression { Type.IsValueType: true } holder)
            return Expression.Assign(target, value);

        var copy = Expression.Variable(holder.Type);
        return Assign(holder, copy) is { } store
            ? Expression.Block([copy], Expression.Assign(copy, holder), Expression.Assign(target.Update(copy), value), store)
            : null;
    }

    /// <summary>
    /// Looks at one class at a time, the most derived first, since reflection would leave out the
    /// private members of a base class. Within a class an exact name wins over one that differs in
    /// case or leading underscores, so intensity finds _intensity; either wins over a match in a
    /// base class.
    /// </summary>
    static MemberInfo? FindMember(Type? type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        if (type is null)
            return null;

        MemberInfo[] members = [.. type.GetProperties(Declared), .. type.GetFields(Declared)];
        return Array.Find(members, member => member.Name == name)
            ?? Array.Find(members, member => member.Name.TrimStart('_').Equals(name, StringComparison.OrdinalIgnoreCase))
            ?? FindMember(type.BaseType, name);
    }
}

sealed class AnimatedProperty<T>(Type componentType, Func<Component, T> get, Action<Component, T> set) : AnimatedProperty(componentType)
{
    public Func<Component, T> Get => get;

    public Action<Component, T> Set => set;

    public override Track CreateTrack(
        string path, (float Time, ContentNode Value)[] keys, Ease? ease, ContentReader reader, ContentLocation origin) =>
        new Track<T>(path, this, [.. keys.Select(key => (key.Time, reader.Read<T>(key.Value)))], ease, origin);
}

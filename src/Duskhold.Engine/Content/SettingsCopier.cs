/*
 * Copies settings through a delegate that is compiled once for each type and kept in Copiers. The
 * delegate assigns plain values directly and sends the others through CopyValue, which chooses by
 * run-time type how deep to copy. Groups lead back to Copy, so nested data is copied by recursion.
 * Both objects passed to Copy must already exist, and the target must fit the source's run-time
 * type.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Duskhold.Engine;

/// <summary>Copies settings from one object to another of its type. Lists and groups are copied in depth; assets are shared.</summary>
static class SettingsCopier
{
    static readonly Dictionary<Type, Action<object, object>> Copiers = [];
    static readonly Dictionary<Type, bool> Plain = [];
    /// <summary>
    /// Held as a delegate so that Compile can take its MethodInfo without a search by name.
    /// </summary>
    static readonly Func<object?, object?> CopyValueCall = CopyValue;

    public static void Copy(object source, object target)
    {
        Type type = source.GetType();
        if (!Copiers.TryGetValue(type, out var copy))
            Copiers[type] = copy = Compile(type);

        (source as ISerializationCallbacks)?.OnBeforeSerialize();
        copy(source, target);
        (target as ISerializationCallbacks)?.OnAfterDeserialize();
    }

    static Action<object, object> Compile(Type type)
    {
        ParameterExpression source = Expression.Parameter(typeof(object));
        ParameterExpression target = Expression.Parameter(typeof(object));
        var assignments = Setting.Of(type).Select(setting =>
        {
            Expression value = Access(source, setting.Member);
            if (!IsPlain(setting.Type))
                value = Expression.Convert(Expression.Call(CopyValueCall.Method, Expression.Convert(value, typeof(object))), setting.Type);
            return (Expression)Expression.Assign(Access(target, setting.Member), value);
        });
        // The empty expression gives a type without settings a block that still has a body.
        BlockExpression body = Expression.Block(assignments.Append(Expression.Empty()));
        return Expression.Lambda<Action<object, object>>(body, source, target).Compile();

        // Unbox points into the box itself, so an assignment changes the caller's struct; Convert
        // would yield a copy and the write would be lost.
        Expression Access(Expression owner, MemberInfo member) =>
            Expression.MakeMemberAccess(type.IsValueType ? Expression.Unbox(owner, type) : Expression.Convert(owner, type), member);
    }

    /// <summary>Whether assigning a value of the type is all that copying it takes.</summary>
    static bool IsPlain(Type type)
    {
        if (Plain.TryGetValue(type, out bool isPlain))
            return isPlain;

        // A struct of floats is plain, while one with a list among its settings is not, as both
        // copies would share that list.
        return Plain[type] = type == typeof(string) || type.IsAssignableTo(typeof(Asset)) ||
            (type.IsValueType && (!Setting.IsGroup(type) || Setting.Of(type).All(setting => IsPlain(setting.Type))));
    }

    /// <summary>
    /// The order matters: engine objects come first so that a reference with a Twin becomes that
    /// twin. A class that matches no case is shared.
    /// </summary>
    static object? CopyValue(object? value) => value switch
    {
        null => null,
        EngineObject reference => reference.Twin ?? reference,
        _ when IsPlain(value.GetType()) => value,
        _ when Setting.IsGroup(value.GetType()) => CopyGroup(value),
        Array array => CopyElements((Array)array.Clone()),
        IList when Setting.Is(value.GetType(), typeof(List<>)) => CopyElements((IList)Activator.CreateInstance(value.GetType(), value)!),
        IDictionary table => CopyTable(table),
        _ => value,
    };

    static object CopyGroup(object group)
    {
        // A boxed struct already holds all its fields, so only its settings are replaced in place.
        // A new class instance receives its settings and nothing else.
        object copy = group.GetType().IsValueType ? group : Setting.CreateGroup(group.GetType());
        Copy(group, copy);
        return copy;
    }

    static IList CopyElements(IList list)
    {
        // The list is already a shallow copy, so a List<float> is finished here; other elements
        // are replaced one by one.
        if (Setting.ElementOf(list.GetType()) is { } element && !IsPlain(element))
        {
            for (int i = 0; i < list.Count; i++)
                list[i] = CopyValue(list[i]);
        }

        return list;
    }

    static IDictionary CopyTable(IDictionary table)
    {
        var copy = (IDictionary)Activator.CreateInstance(table.GetType())!;
        foreach (DictionaryEntry entry in table)
            copy[CopyValue(entry.Key)!] = CopyValue(entry.Value);
        return copy;
    }
}

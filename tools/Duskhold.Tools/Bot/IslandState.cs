using System.Collections;
using System.Reflection;

namespace Duskhold.Tools;

/// <summary>
/// The island as its game components hold it: a line for each field of each active component, as "entity path|Type.field = value",
/// with the campaign's record. The same island taken before a save and again after its load differs in what the save did not keep;
/// lines are compared as a whole, so units that share a path are told apart by their values alone.
/// </summary>
static class IslandState
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];

    public static List<string> Take()
    {
        var lines = new List<string>();
        foreach (Component component in Scenes.FindAll<Component>())
        {
            if (component.GetType().Assembly != typeof(Persistent).Assembly)
                continue;

            Entity entity = component.Entity;
            lines.Add($"count|{component.GetType().Name}.instances = 1");
            string key = $"{entity.Path}|{component.GetType().Name}";
            lines.Add($"{key}.active = {entity.ActiveInHierarchy} {component.IsActiveAndEnabled}");
            if (component is Persistent)
                lines.Add($"{key}.position = {entity.Transform.Position.X:0.0} {entity.Transform.Position.Y:0.0}");
            foreach (FieldInfo field in FieldsOf(component.GetType()))
                lines.Add($"{key}.{field.Name} = {Describe(field.GetValue(component))}");
        }

        if (CampaignSaveData.current is { } campaign)
        {
            foreach (FieldInfo field in campaign.GetType().GetFields(Fields))
                lines.Add($"campaign|CampaignSaveData.{field.Name} = {Describe(field.GetValue(campaign))}");
        }

        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>A type's own fields and those of its bases up to the engine's component, backing fields of properties among them.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out FieldInfo[]? fields))
            return fields;

        var all = new List<FieldInfo>();
        for (Type? at = type; at != null && at != typeof(Component) && at != typeof(object); at = at.BaseType)
        {
            all.AddRange(at.GetFields(Fields | BindingFlags.DeclaredOnly)
                .Where(field => !field.Name.Contains('<') || field.Name.Contains("k__BackingField")));
        }

        return FieldsByType[type] = [.. all];
    }

    /// <summary>A value as it can be compared across a load: what it refers to by path, a collection by its size.</summary>
    static string Describe(object? value) => value switch
    {
        null => "null",
        EngineObject engine when engine == null => "destroyed",
        Component component => $"<{component.GetType().Name} {component.Entity.Path}>",
        Entity entity => $"<{entity.Path}>",
        EngineObject engine => $"<{engine.GetType().Name} {engine.Name}>",
        string text => text,
        float number => number.ToString("0.###"),
        double number => number.ToString("0.###"),
        ICollection collection => $"[{collection.Count}]",
        Delegate => "delegate",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => value.ToString()!,
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => $"({value.GetType().Name})",
    };

    /// <summary>
    /// Writes the lines of the first that the second has not, and the reverse: first counted by component type and field, most
    /// first, then one by one.
    /// </summary>
    public static void Compare(List<string> before, List<string> after, string path)
    {
        List<string> lost = Minus(before, after), gained = Minus(after, before);
        using var writer = new StreamWriter(path);
        writer.WriteLine($"{before.Count} lines before, {after.Count} after");
        Summarise(writer, "lost or changed", lost);
        Summarise(writer, "new or changed", gained);
        foreach (string line in lost)
            writer.WriteLine($"- {line}");
        foreach (string line in gained)
            writer.WriteLine($"+ {line}");
    }

    /// <summary>The lines left once each of the others has taken away one equal line.</summary>
    static List<string> Minus(List<string> lines, List<string> taken)
    {
        var left = new Dictionary<string, int>();
        foreach (string line in taken)
            left[line] = left.GetValueOrDefault(line) + 1;
        var rest = new List<string>();
        foreach (string line in lines)
        {
            if (left.GetValueOrDefault(line) > 0)
                left[line]--;
            else
                rest.Add(line);
        }

        return rest;
    }

    static void Summarise(StreamWriter writer, string title, IEnumerable<string> lines)
    {
        writer.WriteLine($"== {title}, by component and field");
        foreach (var group in lines.GroupBy(FieldOf).OrderByDescending(group => group.Count()))
            writer.WriteLine($"{group.Count(),6} {group.Key}");
    }

    static string FieldOf(string line)
    {
        int bar = line.IndexOf('|');
        int equals = line.IndexOf(" = ", StringComparison.Ordinal);
        return line[(bar + 1)..equals];
    }
}

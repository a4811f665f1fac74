namespace Duskhold.Engine;

/// <summary>
/// A number that its class gives no default and that no template gives a value is 0 wherever it is used: a bite that never hurts,
/// a range from 0 to 0, a tunable that was forgotten, or one that tunes nothing. Each template that leaves such a setting of the
/// game's components out is reported. A setting whose 0 is meant says so with <see cref="ZeroByDefaultAttribute"/>.
/// </summary>
sealed class UnsetNumbersRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        var uses = new List<(Component Component, Setting Setting)>();
        HashSet<Setting> given = [];
        foreach (string path in content.Paths.Where(path => ContentDocuments.Get(path)?[ContentDocuments.AbstractKey] == null))
        {
            if (Assets.LoadDocument(path) is Entity template && ContentDocuments.Get(path) is { } document)
                Gather(template, document, uses, given);
        }

        foreach (var unset in uses.Where(use => !given.Contains(use.Setting)).GroupBy(use => use.Component))
        {
            string names = string.Join(", ", unset.Select(use => use.Setting.Name));
            content.Report(unset.Key, $"leaves {names} at 0, as every template does, and its class gives it no default");
        }
    }

    static void Gather(Entity entity, ContentMap document, List<(Component, Setting)> uses, HashSet<Setting> given)
    {
        foreach (var component in entity.Components.Where(IsTheGames))
        {
            var written = WrittenKeys(document, component.GetType());
            foreach (var setting in Setting.Of(component.GetType()).Where(IsTunedNumber))
            {
                if (written.Contains(Key(setting.Name)) || !IsZero(setting.Get(component)))
                    given.Add(setting);
                else
                    uses.Add((component, setting));
            }
        }

        if (document[ContentDocuments.ChildrenKey] is ContentMap children)
        {
            foreach (var child in entity.Transform.Children.Select(child => child.Entity))
            {
                if (children[child.Name] is ContentMap own)
                    Gather(child, own, uses, given);
            }
        }
    }

    static bool IsTunedNumber(Setting setting) =>
        IsNumber(setting.Type) && !setting.Member.IsDefined(typeof(ZeroByDefaultAttribute), inherit: false);

    /// <summary>The engine's components are a kit, whose zeros are its plain defaults.</summary>
    static bool IsTheGames(Component component) => component.GetType().Assembly != typeof(Component).Assembly;

    /// <summary>The keys of every map of a component of this class on the entity, with the second and later ones (<c>Name#2</c>).</summary>
    static HashSet<string> WrittenKeys(ContentMap document, Type type)
    {
        HashSet<string> keys = [];
        foreach (var (key, node) in document.Entries)
        {
            if (node is ContentMap map && (key == type.Name || key.StartsWith(type.Name + "#", StringComparison.Ordinal)))
                keys.UnionWith(map.Entries.Keys.Select(Key));
        }

        return keys;
    }

    static string Key(string name) => name.TrimStart('_').ToLowerInvariant();

    /// <summary>A number, or a range of numbers: a group of a least and a most. Points and colours at 0 are plain values.</summary>
    static bool IsNumber(Type type) => IsPlainNumber(type)
        || (Setting.IsGroup(type) && Setting.Of(type) is [{ Name: "min" } least, { Name: "max" } most]
            && IsPlainNumber(least.Type) && IsPlainNumber(most.Type));

    static bool IsPlainNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(short);

    static bool IsZero(object? value) => value switch
    {
        int number => number == 0,
        float number => number == 0,
        double number => number == 0,
        long number => number == 0,
        short number => number == 0,
        null => false,
        _ => Setting.Of(value.GetType()).All(part => IsZero(part.Get(value))),
    };
}

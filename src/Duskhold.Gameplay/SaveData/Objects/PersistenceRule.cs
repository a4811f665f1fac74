/*
 * Checks content against what saving and loading an island demand, and reports each mismatch
 * instead of changing anything. Check first passes every Persistent that is to be saved to
 * CheckTemplate, which compares it with the template it would be recreated from. It then takes the
 * components that need a record and looks for those that nothing would save, and for record
 * classes that the loader would refuse.
 */
using System.Reflection;

namespace Duskhold;

/// <summary>Whatever is meant to be saved must get a record, and must be able to come back from it.</summary>
sealed class PersistenceRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (Persistent persistent in content.All<Persistent>().Where(persistent => persistent.persistObject))
            CheckTemplate(content, persistent);

        // A router writes its target's state into its own record, so the target needs no
        // Persistent. Target is read because childPersistent would also log an error.
        HashSet<object?> routed = [.. content.All<PersistentRouter>().Select(router => router.Target)];
        Component[] savers = [.. content.All<Persistent.IBehaviour>().Where(saver => saver.NeedsRecord).Cast<Component>()];
        foreach (Component saver in savers.Where(saver => !routed.Contains(saver) && IsLeftOut(saver)))
            content.Report(saver, "has state to save, and gets no record: its entity needs a Persistent, or a router above it");

        // Record names follow from the class alone, so one component of each class is enough.
        foreach (Component saver in savers.DistinctBy(saver => saver.GetType()))
        {
            // RecordTypes.Read finds only classes that pass this same test, and throws for any
            // other name during a load.
            foreach (Type record in RecordsNamedAfter(saver.GetType()).Where(record => !RecordTypes.IsRecord(record)))
                content.Report(saver, $"its record {record.Name} cannot be loaded unless it is marked [Serializable]");
        }
    }

    static void CheckTemplate(ContentSurvey content, Persistent persistent)
    {
        if (IslandSaveData.HasDecayResistance(persistent.decayHint) && persistent.decayResistanceDays <= 0)
            content.Report(persistent, $"would lose its state to decay and yet never decay: a {persistent.decayHint} needs days to resist");
        // A RestoreExisting object is found in the scene, so it has no template to compare.
        if (persistent.mode != PersistMode.CreateObject)
            return;

        // Only the classes of its saved components tell whether the path leads to the same thing.
        if (Assets.Load<Persistent>(persistent.path).OrNull() is not { } template)
            content.Report(persistent, $"cannot be recreated: \"{persistent.path}\" is not a template with a Persistent");
        else if (SavedClasses(persistent).Except(SavedClasses(template)).FirstOrDefault() is { } missing)
            content.Report(persistent, $"is recreated from {persistent.path}, which has no {missing.Name}");
        else if (persistent.Entity.TemplatePath is { } own && own != persistent.path && persistent.Transform.Parent == null)
            content.Report(persistent, $"comes back as {persistent.path}, not as itself", isWarning: true);
    }

    /// <summary>A thing that is not saved at all is no fault, unless it is a manager.</summary>
    static bool IsLeftOut(Component saver)
    {
        bool isMultiRouted = saver.GetComponent<PersistentId>() != null &&
            saver.GetComponentInParent<PersistentMultiRouter>(includeInactive: true) != null;
        if (isMultiRouted || saver.GetComponent<Persistent>() != null)
            return false;

        // Below a recreated object, unsaved state would come back as the template has it.
        return saver is Manager || saver.GetComponentsInParent<Persistent>(includeInactive: true)
            .Any(above => above is { persistObject: true, mode: PersistMode.CreateObject });
    }

    /// <summary>
    /// Compared as a set: two components of one class are matched by a single one in the template.
    /// </summary>
    static IEnumerable<Type> SavedClasses(Persistent persistent) =>
        persistent.GetComponents<Persistent.IBehaviour>().Select(behaviour => behaviour.GetType());

    /// <summary>
    /// For PersistentMultiRouter, PersistentMultiRouterData finds nothing and
    /// PersistentMultiRouterSaveData is returned. Base classes are searched too, since a subclass
    /// may save its base's record.
    /// </summary>
    static IEnumerable<Type> RecordsNamedAfter(Type component)
    {
        for (Type? type = component; type != null; type = type.BaseType)
        {
            foreach (string name in new[] { $"{type.Name}Data", $"{type.Name}SaveData" })
            {
                Type? record = type.GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic) ??
                    type.Assembly.GetType($"{type.Namespace}.{name}");
                if (record != null && !record.IsAssignableTo(typeof(EngineObject)))
                    yield return record;
            }
        }
    }
}

/*
 * Finds a template's entity by its number. Start appends the current biome's master copies to the
 * manager's own list and indexes them all; a lookup before that, or for an unknown number, logs a
 * warning and returns null.
 */
namespace Duskhold;

/// <summary>Keeps the biome's numbered templates.</summary>
public sealed class TemplateManager : Component
{
    public List<TemplateID> templateMasterCopies = [];

    readonly Dictionary<int, TemplateID> idTemplatePairs = [];

    public Entity? GetTemplateById(int id)
    {
        if (idTemplatePairs.TryGetValue(id, out TemplateID? master))
            return master.Entity;

        Log.Warning($"Couldn't find template with ID {id}", this);
        return null;
    }

    protected override void Start() => InitializeTemplateMasterCopies();

    void InitializeTemplateMasterCopies()
    {
        if (Holder.FindBiomeAssets().OrNull() is { } assets)
            templateMasterCopies.AddRange(assets.uniqueTemplateMasterCopies);

        foreach (TemplateID master in templateMasterCopies)
        {
            // The first holder of a number keeps it, so the manager's own templates win over the
            // biome's, appended after them.
            if (!idTemplatePairs.TryAdd(master.templateID, master))
                Log.Error($"{master.Name} and {idTemplatePairs[master.templateID].Name} both have the template ID {master.templateID}.");
        }
    }
}

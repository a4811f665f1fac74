/*
 * Puts one saved object back into the scene, leaving its component records to be applied by
 * others. TryCreateOrFind goes by the saved mode: a created object needs its parent from
 * FindParent and is then spawned or cloned by Create, while an existing one is looked up by
 * FindExisting. Both searches walk names through FindBelow. Index comes last and enters the object
 * under its saved id. A step that fails logs the reason and gives null, so a caller can skip that
 * object and go on.
 */
namespace Duskhold;

public partial class IslandSaveData
{
    const string DefaultHierarchyPath = "Level/GameLayer/";
    const string OldShieldShopPath = "Templates/Buildings and Interactive/ShopShield";
    const string ShieldShopPath = "Templates/Buildings and Interactive/CastleShieldShop";

    /// <summary>Makes or finds one saved object, without its records. Null, after an error in the log, if that fails.</summary>
    public static Persistent? TryCreateOrFind(ObjectData objectData)
    {
        // A null parent has already been logged by FindParent, so that branch adds no message of
        // its own.
        Entity? entity = objectData.mode switch
        {
            PersistMode.CreateObject => FindParent(objectData).OrNull() is { } parent ? Create(objectData, parent) : null,
            PersistMode.RestoreExisting => FindExisting(objectData),
            _ => Fail<Entity>($"Persist mode was invalid on {objectData}!"),
        };
        return entity == null ? null : Index(objectData, entity);
    }

    /// <summary>
    /// Returning a typed null lets a failure be logged inside an expression, such as after ?? or in
    /// a switch arm.
    /// </summary>
    static T? Fail<T>(string message) where T : class
    {
        Log.Error(message);
        return null;
    }

    /// <summary>Follows a path of names down from an object, or from the roots of the scenes. Inactive objects count.</summary>
    static Transform? FindBelow(Entity? ancestor, string path)
    {
        // Saved paths may end in a slash, which would otherwise leave an empty last name to search
        // for.
        path = path.TrimEnd('/');
        if (ancestor != null)
            return path == "" ? ancestor.Transform : ancestor.Transform.Find(path);

        // With no ancestor, "Level/GameLayer" splits into the root name "Level" and the rest
        // "GameLayer". Several roots may share a name, so each is tried until one holds the rest;
        // a path of one name gives the root itself.
        string[] rootAndRest = path.Split('/', 2);
        return Scenes.Loaded.SelectMany(scene => scene.GetRoots())
            .Where(root => root.Name == rootAndRest[0])
            .Select(root => FindBelow(root, rootAndRest.ElementAtOrDefault(1) ?? ""))
            .FirstOrDefault(found => found != null);
    }

    static Transform? FindParent(ObjectData objectData)
    {
        try
        {
            Entity? ancestor = objectData.parentObject.Get();
            if (ancestor == null && objectData.hierarchyPath == "")
            {
                // The default is written into the record, not just used here, so Index later
                // caches the same path on the object.
                Log.Error($"Detected a parentless, hierarchyless object ('{objectData.name}'). Defaulting to GameLayer...");
                objectData.hierarchyPath = DefaultHierarchyPath;
            }

            return FindBelow(ancestor, objectData.hierarchyPath).OrNull() ?? Fail<Transform>($"Failed to find parent for {objectData}!");
        }
        catch (Exception error)
        {
            return Fail<Transform>($"Failed to find parent for {objectData} due to {error}!");
        }
    }

    static Entity? Create(ObjectData objectData, Transform parent)
    {
        // A full pool throws inside this block, so it too ends as a logged failure and null.
        try
        {
            // Records that name the former path are redirected before the template is loaded, or
            // the load would look for the old one.
            if (objectData.templatePath == OldShieldShopPath)
                objectData.templatePath = ShieldShopPath;

            // A save may name only what can be saved.
            if (Assets.Load<Persistent>(objectData.templatePath).OrNull()?.Entity.OrNull() is not { } template)
                return Fail<Entity>($"Template path was invalid on {objectData}!");

            // Templates in different folders may share a name.
            Entity entity = Managers.Inst.pools.GetPoolByTemplateName(template.Name).OrNull() is { } pool && pool.template == template
                ? pool.FastSpawn(objectData.localPosition, Quaternion.Identity, parent, objectData.netID, !NetworkBigBoss.HasWorldAuth).OrNull() ??
                    throw new InvalidOperationException($"{pool} is full.")
                : CloneUnpooled(objectData, template, parent);
            // Neither the pool nor the clone call is given the saved scale or name, so both are
            // set afterwards for either kind.
            entity.Transform.LocalScale = objectData.localScale;
            entity.Name = objectData.name;
            return entity;
        }
        catch (Exception error)
        {
            return Fail<Entity>($"Failed to depool / instantiate {objectData} due to {error}!");
        }
    }

    static Entity CloneUnpooled(ObjectData objectData, Entity template, Transform parent)
    {
        // Clone is given a world position, unlike the pool, which gets the local one. Under an
        // unrotated, unscaled parent at x 10, a saved x of 2 becomes 12.
        Entity clone = EngineObject.Clone(template, parent.TransformPoint(objectData.localPosition), Quaternion.Identity, parent);
        NetworkPostbox postbox = NetworkPostbox.Instance;
        // Only a side without world authority takes over the saved network id, and only if the
        // clone has no header yet, so that it is not registered twice.
        if (!NetworkBigBoss.HasWorldAuth && objectData.HasNetID && postbox.GetHeaderFromObject(clone, tolerateFaults: true) == null)
            postbox.RegisterObject(clone, objectData.netID, objectData.crpcType);
        return clone;
    }

    static Entity? FindExisting(ObjectData objectData)
    {
        try
        {
            // Path and name are joined without a separator, so a path that is not empty must end
            // in a slash: "Level/GameLayer/" and "Keep" give "Level/GameLayer/Keep". An empty path
            // under a saved parent means a direct child.
            if (FindBelow(objectData.parentObject.Get(), objectData.hierarchyPath + objectData.name).OrNull() is not { } existing)
                return Fail<Entity>($"Failed to find existing object for {objectData}!");

            existing.LocalScale = objectData.localScale;
            existing.LocalPosition = objectData.localPosition;
            return existing.Entity;
        }
        catch (Exception error)
        {
            return Fail<Entity>($"Failed to find existing object for {objectData} due to {error}!");
        }
    }

    /// <summary>Tells the object where it is, which it does not work out during a load, and lets links find it.</summary>
    static Persistent? Index(ObjectData objectData, Entity entity)
    {
        // Without this component there is nothing to hold the cached place or to be entered under
        // the id.
        if (!entity.TryGetComponent(out Persistent? persistent))
            return Fail<Persistent>($"Failed to find Persistent component on {entity} for {objectData}!");

        try
        {
            // These come from the record, which FindParent may have given the default path by now.
            persistent.cachedHierarchyPath = objectData.hierarchyPath;
            persistent.cachedCreateOrder = objectData.createOrder;
            persistent.cachedPersistentParent = objectData.parentObject.GetComponent<Persistent>();
            objectsByID.Add(objectData.uniqueID, persistent);
            return persistent;
        }
        catch (Exception error)
        {
            return Fail<Persistent>($"Failed to position and index Persistent component for {objectData} due to {error}!");
        }
    }
}

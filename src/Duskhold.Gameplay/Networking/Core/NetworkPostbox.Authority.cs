namespace Duskhold;

public sealed partial class NetworkPostbox
{
    /// <summary>Keeps a description of each dependent object, for the report when one of them fails.</summary>
    public static bool debugAuthorityDependentObjects;

    static readonly List<IAuthorityReq> AuthorityDependentObjects = [];
    static readonly Dictionary<IAuthorityReq, string?> AuthObjectInfoStrings = [];

    public static void AddAuthDependentObject(IAuthorityReq dependent)
    {
        AuthorityDependentObjects.Add(dependent);
        if (debugAuthorityDependentObjects)
            AuthObjectInfoStrings[dependent] = dependent.ToString();
    }

    public static void RemoveAuthDependentObject(IAuthorityReq dependent)
    {
        AuthObjectInfoStrings.Remove(dependent);
        AuthorityDependentObjects.Remove(dependent);
    }

    /// <summary>Tells every dependent object whether this side has authority. One that fails holds up no other.</summary>
    public void AlterAuthState(bool state)
    {
        foreach (IAuthorityReq dependent in AuthorityDependentObjects.ToArray())
        {
            try
            {
                if (EngineObject.IsAlive(dependent))
                    dependent.HandleAuthorityChange(state);
            }
            catch (Exception exception)
            {
                if (AuthObjectInfoStrings.TryGetValue(dependent, out string? info))
                    Log.Warning($"Exception thrown during AuthorityChange for object {dependent} with info {info}");
                Log.Warning($"Exception thrown during AuthorityChange: {exception}");
            }
        }
    }
}

namespace Duskhold;

/// <summary>Something that behaves differently with and without world authority.</summary>
public interface IAuthorityReq
{
    void HandleAuthorityChange(bool newAuthorityState);

    void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);
}

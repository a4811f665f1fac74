namespace Duskhold.Engine;

/// <summary>Hooks around storing, loading and cloning, for a type whose stored form differs from its working form.</summary>
public interface ISerializationCallbacks
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}

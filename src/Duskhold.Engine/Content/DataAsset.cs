namespace Duskhold.Engine;

/// <summary>An asset written in YAML: <c>asset: ClassName</c>, and its settings beside that.</summary>
public abstract class DataAsset : Asset
{
    /// <summary>Fills the settings. Override it for a format of your own.</summary>
    protected internal virtual void Read(ContentMap map, ContentReader reader) => reader.Fill(this, map);

    /// <summary>The settings are filled. Assets that refer back to this one may not be yet.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}

namespace Duskhold;

/// <summary>
/// The row of the options where the player names the cloud folder, or empties it to keep the saves on this machine alone. A folder
/// that cannot be taken is left out of the field, and the row says why in its place.
/// </summary>
public sealed class CloudFolderOption : Component
{
    [Setting] TextField field = null!;
    [Setting] Label placeholder = null!;

    public void OnButtonSet()
    {
        string? refusal = CloudFolder.Choose(field.Text);
        Show(refusal);
        if (refusal == null && CloudFolder.IsChosen && CloudSaveManager.Inst.OrNull() is { IsStarted: false } manager)
            manager.Init();
    }

    protected override void OnEnable() => Show(null);

    void Show(string? refusal)
    {
        field.SetWithoutNotify(refusal == null ? CloudFolder.Chosen : "");
        placeholder.Text = Language.Get(refusal ?? nameof(Texts.cloudFolderOff));
    }
}

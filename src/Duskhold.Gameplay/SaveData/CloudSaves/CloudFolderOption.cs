namespace Duskhold;

/// <summary>The row of the options where the player names the cloud folder, or empties it to keep the saves on this machine alone.</summary>
public sealed class CloudFolderOption : Component
{
    [Setting] TextField field = null!;
    [Setting] Label status = null!;

    public void OnButtonSet()
    {
        string? refusal = CloudFolder.Choose(field.Text);
        Show(refusal ?? (CloudFolder.IsChosen
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Get(nameof(Texts.cloudFolderOn)), CloudFolder.Chosen)
            : null));
        if (refusal == null && CloudFolder.IsChosen && CloudSaveManager.Inst.OrNull() is { IsStarted: false } manager)
            manager.Init();
    }

    protected override void OnEnable()
    {
        field.SetWithoutNotify(CloudFolder.Chosen);
        Show(null);
    }

    /// <summary>The line under the row speaks only when there is something to say: a refusal, or the folder just chosen.
    /// Otherwise the field says it all, its path or, when empty, that the saves stay here.</summary>
    void Show(string? message)
    {
        status.Entity.SetActive(message != null);
        status.Text = message ?? "";
    }
}

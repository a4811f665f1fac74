namespace Duskhold;

/// <summary>The row of the options where the player names the cloud folder, or empties it to keep the saves on this machine alone.</summary>
public sealed class CloudFolderOption : Component
{
    [Setting] TextField field = null!;
    [Setting] Label status = null!;

    public void OnButtonSet()
    {
        string? refusal = CloudFolder.Choose(field.Text);
        Show(refusal);
        if (refusal == null && CloudFolder.IsChosen && CloudSaveManager.Inst.OrNull() is { IsStarted: false } manager)
            manager.Init();
    }

    protected override void OnEnable()
    {
        field.SetWithoutNotify(CloudFolder.Chosen);
        Show(null);
    }

    void Show(string? refusal) => status.Text = refusal != null
        ? Language.Get(refusal)
        : CloudFolder.IsChosen
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Get(nameof(Texts.cloudFolderOn)), CloudFolder.Chosen)
            : Language.Get(nameof(Texts.cloudFolderOff));
}

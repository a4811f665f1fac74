namespace Duskhold;

/// <summary>Covers the menu while it waits for a service, with a bar if the progress is known.</summary>
public sealed class PlayfabLoadingOverlay : Component
{
    [Setting] Entity _bar = null!;
    [Setting] Image _fill = null!;

    public void ShowLoadingBar(bool enable, bool reset)
    {
        _bar.SetActive(enable);
        if (reset)
            _fill.FillAmount = 0;
    }

    public void UpdateLoadingBar(int current, int maximum) => _fill.FillAmount = maximum > 0 ? (float)current / maximum : 0;
}

namespace Duskhold;

/// <summary>Switches a bike's headlight on in the dark, while the bike is in use.</summary>
public class BikeLight : Component
{
    [Setting] float _torchBrightnessThreshold;
    [Setting] Entity _torch = null!;

    Steed? _steed;

    /// <summary>The light stays as it was last set.</summary>
    bool forceLight;

    public Entity Torch => _torch;

    /// <summary>Switching off holds the light off; switching on hands it back to the dusk.</summary>
    public void SetEnableStatus(bool enabled)
    {
        _torch.SetActive(enabled);
        forceLight = !enabled;
    }

    public void OnAnimForceLights(int status)
    {
        forceLight = true;
        _torch.SetActive(status == 1);
    }

    public void OnAnimEndForcedLights() => forceLight = false;

    protected override void Awake() => _steed = GetComponent<Steed>();

    protected override void Update()
    {
        if (forceLight || !Managers.InstExists)
            return;

        bool isInUse = _steed == null || _steed.CurrentMode != Steed.Mode.Free;
        _torch.SetActive(isInUse && Managers.Inst.blender.stateP1.ambientColor.value.Grayscale < _torchBrightnessThreshold);
    }
}

namespace Duskhold;

/// <summary>Holds something at one height while the screen is split, and at another while it is whole.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SplitscreenPositionModifier : Component, ISPlitscreenListener
{
    public float splitscreenYPosition;
    public float nonSplitscreenYPosition;

    public void OnSplitscreenChange(bool isSplitscreen) =>
        Transform.Position = Transform.Position.WithY(isSplitscreen ? splitscreenYPosition : nonSplitscreenYPosition);

    protected override void OnEnable()
    {
        CameraMarshaller.Inst.RegisterSplitscreenListener(this);
        OnSplitscreenChange(Managers.COOP_ENABLED);
    }

    protected override void OnDisable()
    {
        if (CameraMarshaller.InstExists)
            CameraMarshaller.Inst.UnregisterSplitscreenListener(this);
    }
}

namespace Duskhold;

/// <summary>An arrow that fires while either key of its pair is selected. The two light up together.</summary>
public sealed class HorizontalArrowKey : ArrowKey
{
    protected override int PartnerLook => APHighlighted;

    protected override int LookAfterPress => IsPairSelected ? APHighlighted : RestingLook;

    public override void OnDeselect()
    {
        StopAllFrameRoutines();
        base.OnDeselect();
    }

    protected override void Update()
    {
        if (IsPairSelected && WasPushed)
            StartFrameRoutine(Press());
    }
}

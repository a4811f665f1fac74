namespace Duskhold;

/// <summary>A knight's armour, which appears in a beam of sunlight.</summary>
public class DroppableArmor : DroppableTool
{
    static readonly AnimatorKey APPlaySunbeam = AnimatorKey.Trigger("OnPlaySunbeam");

    Animator? _sunbeam;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_sunbeam == null)
            _sunbeam = GetComponentInChildren<Animator>()!;
        _sunbeam.SetTrigger(APPlaySunbeam);
    }
}

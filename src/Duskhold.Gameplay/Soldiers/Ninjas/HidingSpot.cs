namespace Duskhold;

/// <summary>A place outside the walls in which one soldier can lie in wait.</summary>
public class HidingSpot : Component
{
    IHider? _hider;

    public bool IsOccupied => _hider != null;

    public IHider? Hider => _hider;

    public void SetHider(IHider? hider) => _hider = hider;

    protected override void Start() => Managers.Inst.dominion.RegisterHidingSpot(this);

    protected override void OnDisable()
    {
        if (!Managers.InstExists || Managers.Inst.dominion == null)
            return;

        Managers.Inst.dominion.UnregisterHidingSpot(this);
        IHider? hider = _hider;
        _hider = null;
        if (hider != null)
            hider.OnHidingSpotDisable(this);
    }

    /// <summary>A unit that can hide in a spot.</summary>
    public interface IHider
    {
        void OnHidingSpotDisable(HidingSpot spot);
    }
}

namespace Duskhold;

/// <summary>Hears of each step of the assault on either cave, while it is in <see cref="CaveHelper.stateListeners"/>.</summary>
public interface ICliffPortalStateListener
{
    void OnChangeState(Side portalSide, CliffPortalState.State oldState, CliffPortalState.State newState);
}

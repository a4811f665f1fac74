/*
 * Saves the ninja's side and style to the island file and restores them, with the animator brought
 * into line; OnEnable also sets both, so data applied before it would be overwritten.
 */
namespace Duskhold;

public partial class Ninja : Persistent.IBehaviour
{
    public object RetrieveData() => new NinjaData { assignedSide = side, isFisher = _isFisher };

    public void ApplyData(object data)
    {
        var record = (NinjaData)data;
        // Any stored value other than Right becomes Left.
        side = record.assignedSide == Side.Right ? Side.Right : Side.Left;
        _isFisher = record.isFisher;
        _animator.SetBool(APIsFisher, _isFisher);
        if (_isFisher)
            _animator.SetTrigger(APForceFish);
    }
}

/// <summary>A ninja in the island file.</summary>
[Serializable]
public class NinjaData
{
    public Side assignedSide;
    public IslandSaveData.PersistentLink assignedWall;
    public int assignedReadiness;
    public bool isFisher;
}

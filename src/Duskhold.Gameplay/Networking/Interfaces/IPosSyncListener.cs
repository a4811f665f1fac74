namespace Duskhold;

/// <summary>Hears how far a received position has moved its entity along the island.</summary>
public interface IPosSyncListener
{
    void OnPositionUpdated(float xDifference);
}

namespace Duskhold;

/// <summary>A berry bush as its group saves it.</summary>
[Serializable]
public class ForageableBushData
{
    public int hp;
    public bool marked;
    public bool berriesHarvested;
}

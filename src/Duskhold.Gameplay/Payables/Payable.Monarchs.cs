namespace Duskhold;

public abstract partial class Payable
{
    /// <summary>Takes the price display away from whoever is playing.</summary>
    public void DeselectForMonarchs()
    {
        Dominion realm = Managers.Inst.dominion;
        if (realm.playerOne != null)
            Deselect(realm.playerOne);
        if (Managers.IsP2Active && realm.playerTwo != null)
            Deselect(realm.playerTwo);
    }
}

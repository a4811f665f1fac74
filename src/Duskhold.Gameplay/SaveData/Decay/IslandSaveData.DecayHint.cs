namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>The group with which an object decays. A combination belongs to no group.</summary>
    [Flags]
    public enum DecayHint
    {
        None = 0,
        Wall = 1,
        Hunter = 2,
        Citizen = 4,
        Squire = 8,
        Catapult = 16,
        Pikeman = 32,
        Castle = 64,
        DeleteOnDecay = 128,
        Lighthouse = 256,
    }

    /// <summary>An object's record, as decay sees it.</summary>
    public interface IDecayableData
    {
        string GetLogName();

        DecayHint GetDecayHint();

        float GetXPos();

        float GetDecayResistanceDays();

        void SetDecay(double days);

        double GetDecay();

        string? GetDecayedVersionTemplatePath();

        void SetTemplatePath(string path);
    }
}

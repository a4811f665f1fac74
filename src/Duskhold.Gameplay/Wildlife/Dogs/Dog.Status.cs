namespace Duskhold;

public partial class Dog
{
    public enum DogType
    {
        Dog,
        WolfPup,
    }

    public enum DogPosition
    {
        Locked,
        Roaming,
        PickedUp,
        Stolen,
    }

    /// <summary>What a campaign remembers of the dog in one of its two slots.</summary>
    [Serializable]
    public struct DogStatus
    {
        public DogPosition Position;
        public DogType Type;
        public Color Color;
        public int Land;

        /// <summary>The monarch it was given to: 1 or 2.</summary>
        public int PreferredPlayer;
    }
}

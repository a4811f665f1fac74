namespace Duskhold;

/// <summary>A stray that can be tamed, and that the Greed can carry off. No island has one yet.</summary>
public abstract class Cat : Component
{
    public bool domesticated;
    public Color color;

    public void SetFromSavedState(CatSaveStatusData saved) => (domesticated, color) = (saved.domesticated, saved.color);

    /// <summary>What is kept of a cat while it is away.</summary>
    [Serializable]
    public struct CatSaveStatusData
    {
        public bool domesticated;
        public SerializableColor color;
    }
}

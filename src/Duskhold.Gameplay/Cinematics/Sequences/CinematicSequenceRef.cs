namespace Duskhold;

/// <summary>
/// At the root of a sequence's template, names it by what it shows. The instance is made when it is first wanted, and again after a
/// clean-up has taken it away.
/// </summary>
public sealed class CinematicSequenceRef : Component
{
    const string SceneMark = "Scene";

    public CinematicManager.SequenceID sequenceID;

    CinematicSequence? _sequence;

    public CinematicSequence GetSequence(CinematicManager manager)
    {
        if (_sequence != null)
            return _sequence;

        return _sequence = Init(manager.Transform);
    }

    /// <summary>Sets out the template under a parent with its scenes hidden, and gives its sequence.</summary>
    public CinematicSequence Init(Transform parent)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Entity child = Transform.GetChild(i).Entity;
            if (child.Name.Contains(SceneMark, StringComparison.Ordinal))
                child.SetActive(false);
        }

        return Clone(Entity, parent).GetComponent<CinematicSequence>().OrNull()
            ?? throw new InvalidOperationException($"{Entity.Name} holds no sequence.");
    }
}

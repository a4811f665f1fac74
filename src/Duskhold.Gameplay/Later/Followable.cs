namespace Duskhold;

/// <summary>Knows the <see cref="Follower"/>s who ride with a monarch.</summary>
public abstract class Followable : Component
{
    public abstract List<Follower> GetAllFollowers();
}

namespace Duskhold;

/// <summary>A wild fighter who follows a knight on a charge.</summary>
public abstract class Berserker : Component
{
    public abstract bool IsAvailableForJob();

    public abstract bool TryRecruit(Knight knight);

    public abstract void Disband(Knight knight);
}

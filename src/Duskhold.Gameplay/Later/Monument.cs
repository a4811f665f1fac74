namespace Duskhold;

/// <summary>A landmark that counts down a challenge's days. No island has one yet.</summary>
public abstract class Monument : Component
{
    public abstract void Activate();

    public abstract void Deactivate();

    public abstract void UpdateDaysLeft(int daysLeft);
}

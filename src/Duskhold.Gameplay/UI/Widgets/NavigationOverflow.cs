namespace Duskhold;

/// <summary>Lets the selection pass over linked controls that are hidden or locked.</summary>
public sealed class NavigationOverflow : Component, INavigationHandler
{
    /// <summary>More than any panel has controls: a walk this long is going round a ring.</summary>
    const int MostSteps = 64;

    Selectable selfSelectable = null!;

    public static Selectable? GetNavDirTarget(Selectable navigation, MoveDirection direction) => navigation.GetLink(direction);

    public static Selectable? GetNavigationTarget(Selectable control, MoveDirection direction)
    {
        Selectable? next = GetNavDirTarget(control, direction);
        for (int step = 0; next != null && step < MostSteps; step++)
        {
            if (next.IsUsable)
                return next;
            next = GetNavDirTarget(next, direction);
        }

        return null;
    }

    public void OnMove(MoveDirection direction) => GetNavigationTarget(selfSelectable, direction).OrNull()?.Select();

    protected override void Awake() => selfSelectable = Require.Component<Selectable>(this);
}

using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

/// <summary>Small steps that the kinds of soldier have in common.</summary>
static class SoldierX
{
    /// <summary>Whether a soldier has to set out now to be at <paramref name="postX"/> by the given hour.</summary>
    public static bool MustSetOut(this Transform soldier, float postX, float speed, float dueHour)
    {
        Director clock = Managers.Inst.director;
        float travelHours = MathF.Abs(postX - soldier.Position.X) / speed / clock.secondsPerInGameHour;
        return clock.currentTime > dueHour - travelHours;
    }

    /// <summary>Holds the facing to the right for a positive direction, else to the left.</summary>
    public static void HoldFacing(this Mover mover, int direction) =>
        mover.SetFacingMode(direction > 0 ? Mover.FacingMode.Right : Mover.FacingMode.Left);

    public static float DistanceToX(this Transform transform, float x) => MathF.Abs(x - transform.Position.X);

    public static bool IsLyingAbout([NotNullWhen(true)] this Droppable? item) =>
        item != null && item.Entity.ActiveInHierarchy && !item.pickedUp;
}

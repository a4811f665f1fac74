namespace Duskhold;

/// <summary>A job for builders.</summary>
public abstract class Workable : Doable
{
    public override int GetActionAnimation() => Worker.WorkAnimation.Hammer;

    public override Vector3 GetPosition(Actor actor) => new(GetPositionX(actor), GetJobHeight(), GetPositionZ(actor));

    /// <summary>Where along a job this builder likes to stand, from -1 to 1.</summary>
    protected static float WorkPositionOffsetOf(Actor? actor) => actor is Worker worker ? worker.workPositionOffset : 0;
}

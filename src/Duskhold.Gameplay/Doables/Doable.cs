namespace Duskhold;

/// <summary>Something in the world that needs a unit's work.</summary>
public abstract partial class Doable : Component
{
    public const float SAFETY_DISTANCE = 10;

    /// <summary>Played at each hammer blow here, in place of the builder's own sound.</summary>
    public AudioEmitter? jobSoundOverride;

    /// <summary>The job is worked on a tower or a wall, out of the reach of trolls and ogres.</summary>
    public bool jobIsOffGround;

    protected readonly HashSet<Actor> _currentActors = [];

    public virtual bool IsHighPriority => false;

    public virtual int GetActionAnimation() => 0;

    public virtual int GetJobFacingDirection(Actor actor) => Math.Sign(Transform.Position.X - actor.Transform.Position.X);

    public virtual int GetActionFinishedAnimation() => -1;

    public virtual int GetFixedJobFacingDirection(Actor actor) => (int)MathX.Sign(Transform.WorldScale.X);

    public virtual int GetMaxActors() => 1;

    /// <summary>The least time, in seconds, that one unit of work takes.</summary>
    public virtual float GetMinJobTime() => 0;

    /// <summary>Whether an actor may break off to flee.</summary>
    public virtual bool GetCanFlee() => true;

    public virtual int GetJobPriority() => Managers.Inst.jobPriorities.defaultPrio;

    /// <summary>Whether the actor is held exactly at <see cref="GetPosition"/> while it works.</summary>
    public virtual bool IsFixedJobPosition() => false;

    public virtual float GetJobOffset(Actor? actor) => 0;

    public virtual AdjustZ GetAdjustZ() => AdjustZ.None;

    public virtual float GetAdjustZOffset() => 0.01f;

    public virtual float GetJobHeight() => Mover.GroundHeight;

    public virtual Vector3 GetPosition(Actor actor) => Transform.Position;

    public virtual float GetPositionX(Actor actor) =>
        Dejiggler.RoundToPixels(Transform.Position.X + Transform.LocalScale.X * GetJobOffset(actor));

    /// <summary>The depth at which the actor works.</summary>
    public virtual float GetPositionZ(Actor actor) => GetAdjustZ() switch
    {
        AdjustZ.Front => Transform.Position.Z - GetAdjustZOffset(),
        AdjustZ.Behind => Transform.Position.Z + GetAdjustZOffset(),
        _ => actor.Transform.Position.Z,
    };

    /// <summary>Whether the job wants work now.</summary>
    public abstract bool JobAvailable();

    /// <summary>Negative when more actors hold the job than it takes.</summary>
    public int ActorsNeeded() => JobAvailable() ? GetMaxActors() - _currentActors.Count : 0;

    public void StartJob(Actor actor)
    {
        _currentActors.Add(actor);
        OnJobStart(actor);
    }

    /// <summary>Counts one unit of work.</summary>
    /// <returns>Whether an actor that has another job waiting should stay on this one.</returns>
    public bool FinishJob(Actor? actor)
    {
        if (actor != null)
            _currentActors.Remove(actor);
        return OnJobFinish(actor);
    }

    public void CancelJob(Actor actor)
    {
        _currentActors.Remove(actor);
        OnJobCancel(actor);
    }

    protected abstract bool OnJobFinish(Actor? actor);

    protected virtual void OnJobStart(Actor actor) { }

    protected virtual void OnJobCancel(Actor actor) { }
}

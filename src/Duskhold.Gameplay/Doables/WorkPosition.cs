namespace Duskhold;

/// <summary>A fixed spot from which one builder works on something else, such as the bomb that it pushes.</summary>
public class WorkPosition : Workable
{
    public bool canFlee = true;

    IWorkPositionOwner? _owner;

    /// <summary>The builder's animation parameter.</summary>
    public int workAnimation { get; set; } = Worker.WorkAnimation.Push;
    public bool beingWorked => _currentActors.Count > 0;

    public void SetOwner(IWorkPositionOwner owner)
    {
        _owner = owner;
        Realm.AddWork(this);
    }

    public override bool JobAvailable() => _owner != null && _owner.IsWorkPositionWorkable(this);

    public override bool IsFixedJobPosition() => true;

    public override bool GetCanFlee() => canFlee;

    public override int GetActionAnimation() => workAnimation;

    public override float GetMinJobTime() => 2;

    protected override bool OnJobFinish(Actor? actor)
    {
        if (_owner != null && !_owner.IsWorkComplete(this))
            return true;

        Realm.RemoveWork(this);
        return false;
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Realm.RemoveWork(this);
    }
}

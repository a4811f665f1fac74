namespace Duskhold;

/// <summary>A villager who leads a mule cart from a quarry or a mine to the campfire and back, for the look of it.</summary>
public class ResourceCollector : Component
{
    const float WalkSpeed = 0.8f;
    const float PauseSeconds = 1;

    static readonly AnimatorKey APEmptyCart = AnimatorKey.Trigger("OnEmptyCart", on: nameof(muleTemplate));
    static readonly AnimatorKey APStoneCart = AnimatorKey.Trigger("OnStoneCart", on: nameof(muleTemplate));
    static readonly AnimatorKey APOreCart = AnimatorKey.Trigger("OnOreCart", on: nameof(muleTemplate));
    static readonly Vector3 MuleOffset = new(1, 0, 0.01f);

    /// <summary>Where the cart is loaded. Without one, that is where the collector starts.</summary>
    public Entity? resourceObject;
    public Mule muleTemplate = null!;

    /// <summary>Off for ore.</summary>
    public bool collectingStone;

    [Setting] Mule? _mule;

    IWisket? _behaviour;
    Mover _mover = null!;
    Animator _muleAnimator = null!;

    protected override void Start()
    {
        // Out of its quarry, which may be mirrored.
        Transform.SetParent(Managers.Inst.world.gameLayer);
        if (_mule == null)
            _mule = Clone(muleTemplate);

        _mule.Transform.SetParent(Transform.Parent);
        _mule.Transform.Position = Transform.Position + MuleOffset;
        _mule.Follow(Entity);
        _mule.SetPack(false);
        _mover = Require.Component<Mover>(this);
        _muleAnimator = Require.Component<Animator>(_mule);
        Wisket.Create(out _behaviour, Behaviour, startNow: true);
    }

    IEnumerator<Routine.Yield> Behaviour()
    {
        float source = (resourceObject != null ? resourceObject : Entity).Transform.Position.X;
        while (Routine.Always)
        {
            _muleAnimator.SetTrigger(APEmptyCart);
            yield return Wait.For.Seconds(PauseSeconds);
            yield return _mover.SetGoal(source, WalkSpeed);
            yield return Wait.For.Seconds(PauseSeconds);
            _muleAnimator.SetTrigger(collectingStone ? APStoneCart : APOreCart);
            yield return Wait.For.Seconds(PauseSeconds);
            yield return _mover.SetGoal(Managers.Inst.dominion.campfirePosition, WalkSpeed);
            yield return Wait.For.Seconds(PauseSeconds);
        }
    }
}

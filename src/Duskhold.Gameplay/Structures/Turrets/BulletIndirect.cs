namespace Duskhold;

/// <summary>A flying bullet launched once by an impulse and then bent by the physics' gravity.</summary>
public sealed class BulletIndirect : BulletFlying
{
    Rigidbody _rigidbody = null!;

    public override void SetStartingPosition(IBulletSource shooter, Vector3 shotDirection)
    {
        base.SetStartingPosition(shooter, shotDirection);
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AddForce(shotDirection.XY * _rigidbody.Mass, ForceMode.Impulse);
    }

    public override List<string> Validate()
    {
        List<string> faults = base.Validate();
        if (GetComponent<Rigidbody>() == null)
            faults.Add("Rigidbody is Required!");
        return faults;
    }

    protected override void Create()
    {
        base.Create();
        _rigidbody = Require.Component<Rigidbody>(this);
    }

    /// <summary>The physics moves it.</summary>
    protected override void Fly()
    {
    }
}

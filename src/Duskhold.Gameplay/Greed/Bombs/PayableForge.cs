namespace Duskhold;

/// <summary>One face of a forge: the left sells armour, the right a bomb for whichever cave still stands.</summary>
public sealed class PayableForge : Payable
{
    const float DeliveryDistance = 1.2f;

    public Side side = Side.Left;
    public Bomb bombTemplate = null!;
    public DroppableArmor armorTemplate = null!;

    static readonly AnimatorKey APOnBuy = AnimatorKey.Trigger("OnBuy");

    Animator _animator = null!;

    static SidedCaveData Target => Managers.Inst.caveHelper.GetAnyGoodData();

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && (side == Side.Left || (Managers.InstExists && Target.CanBuildbomb));

    public override void Pay()
    {
        _animator.SetTrigger(APOnBuy);
        if (side == Side.Right)
            SpawnBomb();
        else if (NetworkBigBoss.HasWorldAuth)
            Pool.Spawn(armorTemplate, BesideShop(this, side), Quaternion.Identity, Transform.Parent!.Parent);
    }

    public void SpawnBomb() => Bomb.BuildAt(this, side, bombTemplate, Target);

    public override void GetSerializationData(ref Type type) => type = typeof(PayableForge);

    public override void DeserializeFromData()
    {
    }

    /// <summary>Where a shop puts down what is too heavy for a rack.</summary>
    internal static Vector3 BesideShop(Payable shop, Side side) =>
        (shop.Transform.Position + new Vector3(DeliveryDistance * (int)side, 0, 0)).WithY(1);

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponentInParent<Animator>()!;
    }
}

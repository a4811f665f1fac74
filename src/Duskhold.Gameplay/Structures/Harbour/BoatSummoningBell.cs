/*
 * Calls the boat when paid. A payment plays the ring animation and restarts the cooldown wherever
 * Pay runs, but the boat is told only where there is world authority. Payment is refused while no
 * boat is at the parent sail position.
 */
namespace Duskhold;

/// <summary>The bell beside the sail position, which calls passengers to the waiting boat.</summary>
public sealed class BoatSummoningBell : Payable
{
    public const float cooldownTime = 20;

    static readonly AnimatorKey AP_RING = AnimatorKey.Trigger("Ring");

    BoatSailPosition _boatSailPosRef = null!;
    Animator _animator = null!;
    /// <summary>
    /// Makes the elapsed time enormous, so a bell that has not been rung yet is not on cooldown.
    /// </summary>
    float _lastPayTime = float.MinValue;

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && _boatSailPosRef.boat != null && Time.Now - _lastPayTime > cooldownTime;

    public override void Pay()
    {
        if (NetworkBigBoss.HasWorldAuth)
        {
            Boat? boat = _boatSailPosRef.boat != null ? _boatSailPosRef.boat : Scenes.Find<Boat>();
            boat.OrNull()?.OnBoatSummonBellRang();
        }

        _animator.SetTrigger(AP_RING);
        _lastPayTime = Time.Now;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // Sends the time since the last ring, so the two clocks need not agree: rung 8 seconds
        // ago, the reader stores its own now minus 8, leaving 12 seconds of cooldown.
        ByteBuffer.Write(Time.Now - _lastPayTime);
    }

    public override void DeserializeFromData() => _lastPayTime = Time.Now - ByteBuffer.ReadFloat();

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.Component<Animator>(this);
    }

    protected override void OnEnable()
    {
        _boatSailPosRef = Require.ComponentInParent<BoatSailPosition>(this);
        base.OnEnable();
    }
}

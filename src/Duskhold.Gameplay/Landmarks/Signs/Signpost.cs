/*
 * Keeps payment closed until SetAvailable(true) shows the map, then sells it: Pay closes the
 * offer, and PickedUp moves the map to a monarch, blinks it and fades it away.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A sign with a map pinned to it. Once it is offered and paid for, the map flies to the monarch.</summary>
public sealed class Signpost : Payable
{
    const float FlightSeconds = 0.5f;
    const float BlinkSeconds = 1;
    const float FadeSeconds = 1;

    static readonly Vector3 AboveMonarch = new(0, 1.5f, -0.1f);

    public SpriteRendererFX map = null!;

    bool _available;

    public void SetAvailable(bool isAvailable)
    {
        if (map == null)
            return;

        _available = isAvailable;
        map.alpha = isAvailable ? 1 : 0;
    }

    public override bool CanPay(Player? player) => _available && base.CanPay(player);

    public override void Pay()
    {
        _available = false;
        StartFrameRoutine(PickedUp());
    }

    protected override void Start()
    {
        base.Start();
        // An offer made before Start is withdrawn here, so it has to be made afterwards.
        SetAvailable(false);
    }

    IEnumerator PickedUp()
    {
        // Parenting the map first makes the tween's local target move along with the monarch, who
        // may ride on during the flight.
        map.Transform.SetParent(Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X, withCrown: false).OrNull()?.Transform);
        map.Transform.TweenLocalPosition(AboveMonarch, FlightSeconds);
        yield return FrameWait.Seconds(FlightSeconds);

        map.BlinkOverlay(Color.White);
        yield return FrameWait.Seconds(BlinkSeconds);

        map.FadeOut(FadeSeconds, BaseSpriteFX.EndAction.Destroy);
    }
}

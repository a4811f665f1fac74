/*
 * Moves the crown with three frame routines, each of which first brings the world's speed back to
 * normal. Touching ground starts Hover, which lets the crown settle, makes its body kinematic and
 * bobs it until it is picked up. MoveToHead stops that routine and its height tween before flying,
 * so that they don't fight over the position, and MoveToPay allows one flight at a time. The
 * shared _hovering flag keeps repeated ground contacts from starting a second hover.
 */
using System.Collections;

namespace Duskhold;

// The crown's three ways of moving by itself: hovering, flying onto a head, and flying to a payable.
public partial class Crown
{
    public const float MoveToHeadTime = 0.2f;

    const float SettleSeconds = 1;
    const float RiseSeconds = 0.3f;
    const float TurnUprightSeconds = 0.1f;
    const float GlowInSeconds = 0.1f;
    const float GlowOutSeconds = 0.2f;
    const float MeanGlow = 0.3f;
    const float GlowSwing = 0.2f;
    const float GlowPulseRate = 1.7f;

    /// <summary>The share of a payment flight after which a vanishing crown shrinks and fades, to half.</summary>
    const float ShrinkFrom = 0.75f;

    /// <summary>The heights between which the landed crown bobs.</summary>
    public FloatRange hoverHeight = new(1.3f, 1.5f);

    [Setting] float _paymentMoveSpeed;
    [Setting] Curve _paymentMoveCurve = null!;

    bool _hovering;
    FrameRoutine? _hoverFrameRoutine;
    FrameRoutine? _moveToPayRoutine;
    Tween? _tweenerMove;
    Tween? _tweenerRotate;

    /// <summary>Flies onto a head and stays there. The collector runs this routine.</summary>
    public IEnumerator MoveToHead(Entity target, Vector3 headPosition, bool destroyAfter)
    {
        RestoreTimescale();
        this.ClearFrameRoutine(ref _hoverFrameRoutine);
        _tweenerMove?.Kill();
        _hovering = false;
        droppable.SetFake(true);
        TurnUpright();

        Vector3 start = Transform.Position;
        // The target's position is read again in each frame, so the crown follows a moving head.
        // The collector runs this routine, so it can outlive the crown, hence the IsDestroyed
        // checks.
        for (float elapsed = 0; elapsed < MoveToHeadTime && !IsDestroyed && target != null;)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = MathX.Lerp(start, target.Transform.Position + headPosition, elapsed / MoveToHeadTime);
            yield return null;
        }

        if (IsDestroyed || target == null)
            yield break;

        Transform.Position = target.Transform.Position + headPosition;
        Transform.LocalScale = target.Transform.LocalScale;
        _spriteFX.BlinkOverlay(Droppable.BlinkColor);
        Transform.SetParent(target.Transform);
        glow.FadeTo(GlowInSeconds, 1);
        yield return FrameWait.Seconds(GlowInSeconds);

        if (!IsDestroyed)
            glow.FadeOut(GlowOutSeconds);
        yield return FrameWait.Seconds(GlowOutSeconds);

        if (destroyAfter && NetworkBigBoss.HasWorldAuth && !IsDestroyed)
            Pool.DespawnOrDestroy(Entity);
    }

    public void MoveToPay(Transform target, Vector3 offset, bool destroyAfter)
    {
        // True when there is no flight or the last one is done. A call during a flight is ignored,
        // whatever its target.
        if (_moveToPayRoutine is not { IsDone: false })
            _moveToPayRoutine = StartFrameRoutine(MoveToPaymentIndicatorRoutine(Transform.Position, target, offset, destroyAfter));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (crownBounceAudio != null)
            crownBounceAudio.Play();
        OnCollisionStay(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!_hovering && collision.Entity.HasTag(Tags.Ground))
            _hoverFrameRoutine = StartFrameRoutine(Hover());
    }

    IEnumerator Hover()
    {
        RestoreTimescale();
        _hovering = true;
        heldByFoe = false;
        collider.Enabled = true;
        yield return FrameWait.Seconds(SettleSeconds);

        // From here on the script sets the height, so the body leaves the physics and its leftover
        // speed and spin are cleared.
        _rigidbody.BodyType = BodyType.Kinematic;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AngularVelocity = 0;
        _tweenerMove = Transform.TweenY(hoverHeight.min, RiseSeconds);
        TurnUpright();
        yield return FrameWait.Seconds(RiseSeconds);

        float elapsed = 0;
        while (!droppable.pickedUp && _rigidbody.IsKinematic)
        {
            elapsed += Time.DeltaTime;
            // The sine is brought from -1..1 to 0..1: with the default heights the crown is at 1.5
            // when the sine is 1 and at 1.3 when it is -1.
            Transform.Position = Transform.Position.WithY(MathX.Lerp(hoverHeight.min, hoverHeight.max, (MathF.Sin(elapsed) + 1) / 2));
            // Swings between 0.1 and 0.5.
            glow.alpha = MeanGlow + GlowSwing * MathF.Sin(GlowPulseRate * elapsed);
            yield return null;
        }
    }

    IEnumerator MoveToPaymentIndicatorRoutine(Vector3 startPosition, Transform target, Vector3 offset, bool destroyAfter)
    {
        RestoreTimescale();
        // The end point is fixed here, so a target that moves later is not followed. The time
        // follows from the distance: 6 units at speed 3 take 2 seconds.
        Vector3 end = target.TransformPoint(offset);
        float duration = Vector3.Distance(startPosition, end) / _paymentMoveSpeed;
        droppable.SetFake(true);
        Transform.Position = startPosition;
        _spriteFX.alpha = 1;

        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            float progress = elapsed / duration;
            Transform.Position = MathX.Lerp(startPosition, end, _paymentMoveCurve.Evaluate(progress));
            if (destroyAfter)
            {
                // At progress 0.875 the inverse lerp gives 0.5, which makes the size 0.75. Scale
                // and alpha share the value.
                float size = 1 - MathX.InverseLerp(ShrinkFrom, 1, progress) / 2;
                Transform.LocalScale = new(size, size, 1);
                _spriteFX.alpha = size;
            }

            yield return null;
        }

        Transform.Position = end;
        yield return null;

        if (destroyAfter)
            Pool.DespawnOrDestroy(Entity);
    }

    void TurnUpright()
    {
        // An older turn is killed first, so that two tweens never drive the same angle.
        _tweenerRotate?.Kill();
        _tweenerRotate = Transform.TweenAngle(0, TurnUprightSeconds);
    }
}

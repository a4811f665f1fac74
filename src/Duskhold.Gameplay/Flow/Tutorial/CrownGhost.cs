/*
 * Walks the ghost to its place near player one and, when the intro is stopped, fades it out while
 * it glides to the monarch, whose crown then appears. RunIntro starts the walk; StopIntro ends
 * whatever routine is running and starts Despawn, which destroys the entity. Awake fetches the
 * components that the other methods use.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The ghost of the former monarch, who brings the crown in the opening of a new campaign.</summary>
public sealed class CrownGhost : Component
{
    const float ShownAlpha = 0.7f;
    const float AppearSeconds = 1;

    /// <summary>The glide ends this far to the monarch's left.</summary>
    const float HandOverGap = 0.2f;

    static readonly Color _ghostColor = new(0.8192907f, 0.9044118f, 0.7980104f);

    [Setting] float _moveSpeed = 2;
    [Setting] float _acceleration = 0.03f;

    /// <summary>Where it stops, from the monarch; negative is behind.</summary>
    [Setting] float _targetPos = -12;
    [Setting] float _abortFadeDuration = 1;
    [Setting] AudioEmitter? _footstepSoundEmitter;

    SpriteRendererFX _ghostSpriteFX = null!;
    Mover _mover = null!;
    Animator _anim = null!;

    static Player Monarch => Managers.Inst.dominion.playerOne;

    public void RunIntro()
    {
        _anim.SetBool(Ghost.CanPointParameter, true);
        _anim.SetBool(Ghost.IsCarryingParameter, true);
        StartFrameRoutine(MoveToPlayerRoutine());
    }

    public void StopIntro()
    {
        StopAllFrameRoutines();
        // Only an active ghost starts Despawn; for an inactive one the call ends with its routines
        // stopped.
        if (IsActiveAndEnabled)
            StartFrameRoutine(Despawn());
    }

    /// <summary>
    /// Copies the colour out of the current campaign, so a later change of appearance shows only
    /// after another call.
    /// </summary>
    public void SetupAppearance()
    {
        _ghostSpriteFX.recolorA = CampaignSaveData.current.player1Appearance.primaryColor;
        _ghostSpriteFX.recolorB = _ghostColor;
    }

    protected override void Awake()
    {
        _mover = GetComponent<Mover>()!;
        _anim = GetComponent<Animator>()!;
        _ghostSpriteFX = GetComponent<SpriteRendererFX>()!;
        SetupAppearance();
    }

    protected override void OnDisable()
    {
        if (_footstepSoundEmitter != null)
            _footstepSoundEmitter.Stop();
        _footstepSoundEmitter = null;
        StopAllFrameRoutines();
    }

    IEnumerator MoveToPlayerRoutine()
    {
        _ghostSpriteFX.FadeTo(AppearSeconds, ShownAlpha);
        _mover.maxAccelerationPerFrame = _acceleration;
        _mover.SetGoal(Monarch.Entity, _moveSpeed, _targetPos, Mover.OffsetMode.Formation);
        // Nothing follows the walk: the ghost stays where it stopped until StopIntro is called.
        while (_mover.movingToGoal)
            yield return null;
    }

    IEnumerator Despawn()
    {
        _ghostSpriteFX.FadeTo(_abortFadeDuration, 0);
        Vector3 start = Transform.Position;
        // Each frame adds its share of the fade: at 1 second and frames of 0.02 seconds, t grows
        // by 0.02 and the glide takes about 50 frames. The monarch's position is read anew each
        // time, so the ghost also reaches one who moves.
        for (float t = 0; t < 1;)
        {
            t += Time.DeltaTime / _abortFadeDuration;
            Transform.Position = start.WithX(MathX.SmoothStep(start.X, Monarch.Transform.Position.X - HandOverGap, t));
            yield return null;
        }

        // Only a glide that runs to its end gets here, so the crown appears as the ghost vanishes
        // and not before.
        Monarch.SetCrownVisibility(true);
        Destroy(Entity);
    }
}

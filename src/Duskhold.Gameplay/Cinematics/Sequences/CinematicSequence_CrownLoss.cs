/*
 * Plays the cave scene as a routine while LateUpdate moves the crown on its own. Init sets the
 * blend and the enemy type, and must come before Play so that the animator knows which enemy to
 * show. During the animation, its events call Anim_SetTarget, which changes the target, velocity
 * and lock that LateUpdate reads in each frame.
 */
namespace Duskhold;

/// <summary>
/// The crown's loss: a cave scene in which the kind of Greed that took the crown shows itself, and the crown flies on a damped spring
/// to whichever holder the animation names.
/// </summary>
public sealed class CinematicSequence_CrownLoss : CinematicSequence
{
    const float LockDistance = 0.05f;
    const float CurtainOpenSeconds = 4;
    const float CurtainCloseSeconds = 2;
    const float EndSeconds = 2;

    static readonly AnimatorKey APCaveScene = AnimatorKey.Trigger("CaveScene", on: nameof(animator));
    static readonly AnimatorKey APVanish = AnimatorKey.Trigger("Vanish", on: nameof(animator));
    static readonly AnimatorKey APEnemyType = AnimatorKey.Int("EnemyType", on: nameof(animator));

    public Entity caveSceneRoot = null!;
    public BlenderState caveBlendState = null!;
    public Transform ghostCrownHolder = null!;
    public Transform trollCrownHolder = null!;
    public Transform crownstealerCrownHolder = null!;
    public Transform crown = null!;
    public float crownSpringStrength = 100;
    public float crownSpringDampening = 20;

    /// <summary>
    /// Speed in x and y, in units a second; the spring leaves the crown's z alone.
    /// </summary>
    Vector2 crownVelocity;
    Transform? crownTarget;
    bool crownLockedToTarget;
    BlenderStateFader? p1CaveFader;
    BlenderStateFader? p2CaveFader;

    public enum CrownTarget
    {
        Troll,
        Crownstealer,
        Ghost,
    }

    public override CinematicManager.SequenceID sequenceID => CinematicManager.SequenceID.CrownLoss;

    public Transform? CurrentCrownTarget => crownTarget;

    public bool IsCrownLocked => crownLockedToTarget;

    public override void Init()
    {
        // The blend goes on both players' stacks, and its weight is set to 1 straight away so that
        // no fade from the island's look is seen.
        p1CaveFader = Managers.Inst.blender.AddStateP1(caveBlendState, 1, 1, 1);
        p2CaveFader = Managers.Inst.blender.AddStateP2(caveBlendState, 1, 1, 1);
        p1CaveFader.weight = p2CaveFader.weight = 1;
        animator.SetInteger(APEnemyType.Hash, (int)CampaignSaveData.current.currentReign.crownStolenBy);
    }

    /// <summary>Called by the animation's events. From no target the crown is on its holder at once; from another it springs over.</summary>
    public void Anim_SetTarget(CrownTarget target)
    {
        crownVelocity = Vector2.Zero;
        // Must be read before crownTarget is replaced. The first call finds null and locks the
        // crown to its holder; a second call finds a holder and leaves the crown free to spring.
        crownLockedToTarget = crownTarget == null;
        crownTarget = target switch
        {
            CrownTarget.Ghost => ghostCrownHolder,
            CrownTarget.Crownstealer => crownstealerCrownHolder,
            CrownTarget.Troll => trollCrownHolder,
            _ => crownTarget,
        };
    }

    /// <summary>Called by the animation when the enemy leaves.</summary>
    public void Anim_Vanish() => animator.SetTrigger(APVanish.Hash);

    protected override IEnumerator<Routine.Yield> PlayRoutine()
    {
        yield return switchScene.Call(null, caveSceneRoot);

        // The wait it returns is not yielded, so the animation starts while the curtain is still
        // opening.
        HideCurtain(CurtainOpenSeconds);
        yield return triggerAnimation.Call(animator, APCaveScene.Hash, true, null);

        // This one is waited for, so the cave is hidden behind a closed curtain.
        yield return ShowCurtain(CurtainCloseSeconds);
        yield return switchScene.Call(caveSceneRoot, null);
        yield return Wait.For.Seconds(EndSeconds);
    }

    protected override void LateUpdate()
    {
        if (crownTarget == null)
        {
            crownVelocity = Vector2.Zero;
            return;
        }

        Vector3 position = crown.Position;
        Vector3 goal = crownTarget.Position;
        if (crownLockedToTarget)
        {
            crown.Position = goal;
            return;
        }

        Vector2 offset = new(position.X - goal.X, position.Y - goal.Y);
        // With the crown 1 unit right of its goal and at rest, strength 100 and a frame of 0.02
        // seconds, the force is -100, the velocity becomes -2 and the crown moves 0.04 left.
        // Dampening of 20 is twice the square root of 100, the critical value, so it settles
        // without swinging past for long.
        Vector2 force = -crownSpringStrength * offset - crownSpringDampening * crownVelocity;
        crownVelocity += force * Time.DeltaTime;
        crown.Position = new Vector3(position.X + crownVelocity.X * Time.DeltaTime, position.Y + crownVelocity.Y * Time.DeltaTime, position.Z);
        // Both axes must be within the distance. From the next LateUpdate the crown sits exactly
        // on the holder, z included.
        if (MathF.Abs(crown.Position.X - goal.X) < LockDistance && MathF.Abs(crown.Position.Y - goal.Y) < LockDistance)
            crownLockedToTarget = true;
    }
}

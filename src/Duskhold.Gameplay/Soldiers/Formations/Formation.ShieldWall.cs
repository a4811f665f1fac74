using System.Collections;

namespace Duskhold;

// A passive wall falls back from a breach to the new border. An active one rushes out, holds, and is beaten back.
public partial class Formation
{
    const float reshuffleInterval = 2;
    const float PassiveEndMargin = 0.01f;
    const float AssembledDistance = 0.5f;
    const float HoldAfterRushSeconds = 1;

    /// <summary>An active wall that has been pushed back to this near the border gives way.</summary>
    const float GiveWayDistance = 0.3f;

    public float formationPushBackPerHit;

    /// <summary>The speed of a passive wall's walk and of an active wall's rush.</summary>
    public float shieldWallVelocity;
    public float retreatVelocity;

    /// <summary>How far inside the border a wall breaks up.</summary>
    public float shieldWallBehindWallEndOffset;
    public float shieldWallGuardPositionOffset;
    [ZeroByDefault] public float shieldWallTargetPos;
    public float pauseBeforeRush;
    public float invulnerableTime;
    public AudioEmitter? passiveWallFormSound;
    public AudioEmitter? activeWallFormSound;
    public AudioEmitter? rushSound;
    public AudioEmitter? disbandSound;

    float BorderX => Realm.GetBorderSide(side, useIntactWall: true);
    float EndPoint => BorderX - shieldWallBehindWallEndOffset * Outward;

    public void SetTargetPosition(float x) => shieldWallTargetPos = x;

    public float GetGuardPosition() => X - shieldWallGuardPositionOffset * Outward;

    public void DoInspire() => Members.LastOrDefault()?.OnFormationInspire();

    public void RushStart()
    {
        PlaySound(rushSound, X);
        foreach (IFormationUnit member in Members)
            member.OnFormationRush();
    }

    public void RushEnd()
    {
        PlaySound(disbandSound, HasUnits ? Members.Average(XOf) : X);
        foreach (IFormationUnit member in Members)
            member.OnFormationRushEnd();
    }

    /// <summary>Lets the weaker of two neighbours step back towards the inner end.</summary>
    public void ReshuffleBasedOnHp()
    {
        for (int slot = 0; slot + 1 < units.Length; slot++)
        {
            if (units[slot] is { } inner && units[slot + 1] is { } outer && HitPointsOf(outer) < HitPointsOf(inner))
                (units[slot], units[slot + 1]) = (outer, inner);
        }
    }

    /// <summary>How far outwards of the formation a place lies; negative if it lies behind.</summary>
    float Ahead(float x) => (x - X) * Outward;

    void PlaySound(AudioEmitter? sound, float x)
    {
        if (sound != null)
            sound.Play(Transform.Position.WithX(x));
    }

    void OnBordersChanged()
    {
        if (formationType == FormationType.PassiveShieldWall)
            shieldWallTargetPos = EndPoint;
    }

    void OnDominionBecameSafe()
    {
        if (IsShieldWall)
            Destroy(Entity);
    }

    void OnFormationUnitReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        if (formationType == FormationType.ActiveShieldWall)
            shieldWallTargetPos -= formationPushBackPerHit * Outward;
    }

    IEnumerator Reshuffle()
    {
        var pause = FrameWait.Seconds(reshuffleInterval);
        while (Enabled)
        {
            yield return pause;
            ReshuffleBasedOnHp();
        }
    }

    IEnumerator UpdatePassiveShieldWall()
    {
        StartFrameRoutine(Reshuffle());
        while (Enabled)
        {
            X -= shieldWallVelocity * Outward * Time.DeltaTime;
            if (Ahead(shieldWallTargetPos) >= PassiveEndMargin)
                Destroy(Entity);
            yield return null;
        }
    }

    IEnumerator UpdateActiveShieldWall()
    {
        StartFrameRoutine(Reshuffle());
        yield return null;

        // A wall that found nobody at once is not wanted; one that loses its men while it forms waits for others.
        if (HasUnits)
        {
            while (!UnitsInFormation(AssembledDistance, all: true))
                yield return null;

            yield return Rush();
            yield return HoldAndRetreat();
        }

        Destroy(Entity);
    }

    IEnumerator Rush()
    {
        recruitRoutine.Stop();
        DoInspire();
        yield return FrameWait.Seconds(pauseBeforeRush);

        if (invulnerableTime > 0)
            MakeUnitsInvulnerable(invulnerableTime);
        RushStart();
        while (Ahead(shieldWallTargetPos) > 0)
        {
            X = MathX.MoveTowards(X, shieldWallTargetPos, shieldWallVelocity * Time.DeltaTime);
            yield return null;
        }

        yield return FrameWait.Seconds(HoldAfterRushSeconds);
        RushEnd();
    }

    IEnumerator HoldAndRetreat()
    {
        float endPoint = EndPoint;
        while (Ahead(endPoint) < 0 && HasUnits)
        {
            if (Ahead(BorderX) > -GiveWayDistance)
                shieldWallTargetPos = endPoint;
            X = MathX.MoveTowards(X, shieldWallTargetPos, retreatVelocity * Time.DeltaTime);
            yield return null;
        }
    }
}

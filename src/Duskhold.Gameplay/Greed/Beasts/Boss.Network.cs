/*
 * Keeps the boss alike on both peers. The host sends level changes as remote calls and the rider's
 * leaving as an animation code, and the receiver replays them through ChangeLevel, SetAnimation
 * and HasRider. A full snapshot of level and rider goes through GetSerializationData and
 * DeserializeFromData. Values carry no names in the buffer, so each reader must take them in the
 * order in which they were written.
 */
using System.Collections;

namespace Duskhold;

public partial class Boss
{
    /// <summary>No parameter: on the wire it says that the rider leaves the back.</summary>
    static readonly int APInitCrownstealer = Animator.Hash("InitCrownstealer");

    Entity? netSpawnedCrownstealer;
    /// <summary>
    /// Stays -1 until BeginRegisteringRPCs succeeds.
    /// </summary>
    int _levelChangeRPCIndex = -1;
    int _resetStealerRPCIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _levelChangeRPCIndex = headerRef.RegisterRPC(RecvLevelChange);
        _resetStealerRPCIndex = headerRef.RegisterRPC(RecvResetCrownStealerState);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Boss);
        ByteBuffer.Write(level);
        ByteBuffer.Write(HasRider);
    }

    public override void DeserializeFromData()
    {
        base.DeserializeFromData();
        // Forced, because the armour shown may be wrong even if the level number agrees; without
        // reaction, so no armour flies off a boss that has just appeared.
        ChangeLevel(ByteBuffer.ReadInt(), shouldReact: false, force: true);
        HasRider = ByteBuffer.ReadBool();
    }

    public override void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        if (animCode == APInitCrownstealer)
        {
            StartFrameRoutine(WaitForCrownstealer());
            return;
        }

        // Clears a trigger not yet used up, so that an old attack does not play after the new one.
        _animator.ResetTrigger(APBash);
        _animator.ResetTrigger(APThrow);
        _animator.ResetTrigger(APPuke);
        if (animCode == APBashLeft)
        {
            // The flag's value follows the code in the buffer. The sound is played here, as this
            // message tells which fist it is.
            bool isLeft = ByteBuffer.ReadBool();
            _animator.SetBool(APBashLeft, isLeft);
            PlayBashSound(isLeft);
            return;
        }

        if (animCode == APPuke)
            pukeSound.OrNull()?.Play(Transform.Position);
        _animator.SetTrigger(animCode);
    }

    void SendRiderLeaves()
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        _animSync.SendAnimation(APInitCrownstealer);
    }

    void SendLevelChange(int newLevel, bool shouldReact, bool force)
    {
        if (parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(newLevel);
        ByteBuffer.Write(shouldReact);
        ByteBuffer.Write(force);
        parentHeaderRef.CallMethodRemotely(_levelChangeRPCIndex);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, which matches the order of writing: level,
    /// shouldReact, force.
    /// </summary>
    void RecvLevelChange() => ChangeLevel(ByteBuffer.ReadInt(), ByteBuffer.ReadBool(), ByteBuffer.ReadBool());

    void RecvResetCrownStealerState() => HasRider = true;

    /// <summary>The rider stays on the back until the stealer that takes its place has arrived.</summary>
    IEnumerator WaitForCrownstealer()
    {
        // Without a template or a pool there is no arrival to wait for, and the rider vanishes at
        // once.
        if (crownStealerTemplate != null && Pool.GetPoolFromTemplateAsset(crownStealerTemplate.Entity).OrNull() is { } pool)
        {
            // Forgets a stealer from an earlier wait, which would end this one immediately.
            netSpawnedCrownstealer = null;
            pool.onSpawnDelegates += NoteCrownstealer;
            while (netSpawnedCrownstealer == null)
                yield return null;

            pool.onSpawnDelegates -= NoteCrownstealer;
            // Gives the newcomer the boss's scale, and with it the facing, so the swap does not
            // show.
            netSpawnedCrownstealer.Transform.LocalScale = Transform.LocalScale;
        }

        HasRider = false;
    }

    void NoteCrownstealer(Entity spawned) => netSpawnedCrownstealer = spawned;
}

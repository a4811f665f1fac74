/*
 * Applies a trigger, bool, int or float to the local animator, then sends the parameter's code and
 * value through the header. The local change happens in any case, while the message goes out only
 * with world authority and a client that has caught up. On the receiving side the code is read
 * here and passed to the entity's IAnimReceiver.
 */
namespace Duskhold;

/// <summary>Sets an animator's parameters, and carries the changes from the host to the other side.</summary>
public sealed class AnimationSync : NetworkedComponent
{
    int _animRPCIndex = -1;
    IAnimReceiver? _cachedTargetComp;

    /// <summary>
    /// Clearing the header is what silences the component, as SendAnimation returns without one.
    /// </summary>
    public void DeregisterRPCs() => (parentHeaderRef, _animRPCIndex) = (null, -1);

    public void SetAndSendAnimationTrigger(Animator animator, int animTrigger)
    {
        animator.SetTrigger(animTrigger);
        SendCode(animTrigger);
    }

    /// <summary>Sends a code that carries no value.</summary>
    public void SendCode(int animCode)
    {
        if (BeginMessage())
            SendAnimation(animCode);
    }

    public void SetAndSendAnimationBool(Animator animator, int animTrigger, bool value)
    {
        animator.SetBool(animTrigger, value);
        SendValue(animTrigger, value, ByteBuffer.Write);
    }

    public void SetAndSendAnimationInt(Animator animator, int animTrigger, int value)
    {
        animator.SetInteger(animTrigger, value);
        SendValue(animTrigger, value, ByteBuffer.Write);
    }

    public void SetAndSendAnimationFloat(Animator animator, int animTrigger, float value)
    {
        animator.SetFloat(animTrigger, value);
        SendValue(animTrigger, value, ByteBuffer.Write);
    }

    /// <summary>Sends a code, in front of the value that the caller has put in the buffer.</summary>
    public void SendAnimation(int animTrigger)
    {
        if (parentHeaderRef == null)
            return;

        // The value is already in the buffer, so the code is put in front of it: the receiver must
        // know the code before it can tell what follows.
        ByteBuffer.PrependAnimCode(animTrigger);
        parentHeaderRef.CallMethodRemotely(_animRPCIndex);
    }

    protected override void Awake() => _cachedTargetComp = GetComponent<IAnimReceiver>();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _animRPCIndex = header.RegisterRPC(ReceiveAnimation);
        return true;
    }

    /// <summary>
    /// On success the buffer is ready for a new message; on false it is left untouched, and the
    /// caller must write nothing.
    /// </summary>
    static bool BeginMessage()
    {
        if (!NetworkBigBoss.HasWorldAuth || !NetworkBigBoss.HasClientCaughtUp)
            return false;

        ByteBuffer.PrepWriteBuffer();
        return true;
    }

    void SendValue<T>(int animTrigger, T value, Action<T> write)
    {
        if (!BeginMessage())
            return;

        write(value);
        SendAnimation(animTrigger);
    }

    void ReceiveAnimation()
    {
        // Only the code is consumed here. A value, if there is one, is still in the buffer when
        // SetAnimation runs.
        int code = ByteBuffer.ReadInt();
        if (_cachedTargetComp != null)
            _cachedTargetComp.SetAnimation(code);
        else
            Log.Error($"Object '{Name}' received an anim sync request, but no anim receiver is registered", this);
    }
}

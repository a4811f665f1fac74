/*
 * Sends the guard's state to the other side as an int code, with a value after it for APGems and
 * APSafe. The isSafe setter and OnGemCountChanged start these messages, which go out through
 * SendCode; RecvAnimCode reads the code first and chooses by it. A side with world authority
 * ignores what it receives.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class PayableGemGuard
{
    /// <summary>A code of its own, sent among the animator's hashes.</summary>
    const int APCloseChest = 9;

    const int FramesAfterRegistration = 3;

    int _animCodeRPCIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _animCodeRPCIndex = headerRef.RegisterRPC(RecvAnimCode);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(isSafe);
    }

    public override void DeserializeFromData() => isSafe = ByteBuffer.ReadBool();

    void SendAPSafe() => SendCode(APSafe, () => ByteBuffer.Write(isSafe));

    void SendAPGemsSafe() => SendCode(APGems, () => ByteBuffer.Write(Chest.OrNull()?.gemsStored ?? 0));

    /// <summary>
    /// The delegate writes the value at the moment of sending, so a message held back by
    /// SendWhenRegistered carries the state of that moment: a count that falls from 3 to 2 during
    /// the wait goes out as 2.
    /// </summary>
    void SendCode(int code, Action writeValue)
    {
        if (parentHeaderRef == null)
        {
            StartFrameRoutine(SendWhenRegistered(code, writeValue));
            return;
        }

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(code);
        writeValue();
        parentHeaderRef.CallMethodRemotely(_animCodeRPCIndex);
    }

    IEnumerator SendWhenRegistered(int code, Action writeValue)
    {
        while (parentHeaderRef == null)
            yield return null;
        for (int i = 0; i < FramesAfterRegistration; i++)
            yield return null;
        SendCode(code, writeValue);
    }

    void RecvAnimCode()
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        // A code that matches none of the three is taken as a trigger's hash and goes straight to
        // the animator, with no value read after it.
        int code = ByteBuffer.ReadInt();
        if (code == APGems)
            Chest.OrNull()?.SetupWithGems(ByteBuffer.ReadInt());
        else if (code == APSafe)
            isSafe = ByteBuffer.ReadBool();
        else if (code == APCloseChest)
            Chest.OrNull()?.CloseLid();
        else
            Anim.SetTrigger(code);
    }
}

/*
 * Ties a hint's text object to the ghost that owns it, on host and client alike. Setting MainGhost
 * stores the choice, sends it to the client and starts a routine that waits for the network header
 * and the ghost, then hands itself over through SetObjectHintText.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The words and the glyph that a ghost hangs over what its hint is about.</summary>
public sealed class GhostHintObjectText : NetworkedComponent
{
    public SpriteRenderer glyph = null!;
    public Animator glyphAnimator = null!;
    public TextRenderer textMesh = null!;
    public LocalizedText locText = null!;

    bool mainGhost;
    int _recvMainIndex = -1;

    /// <summary>The text belongs to player one's ghost.</summary>
    public bool MainGhost
    {
        get => mainGhost;
        set
        {
            mainGhost = value;
            SendMain();
            StartFrameRoutine(TryRegisterWithGhost());
        }
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(mainGhost);
    }

    /// <summary>
    /// The snapshot and the remote call both hold one bool, so one reader serves both.
    /// </summary>
    public override void DeserializeFromData() => RecvMain();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _recvMainIndex = header.RegisterRPC(RecvMain);
        return true;
    }

    void SendMain()
    {
        // The client's setter runs this too; the authority test keeps a received value from being
        // sent back.
        if (!NetworkBigBoss.HasWorldAuth || !NetworkBigBoss.IsClientPresent || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(mainGhost);
        parentHeaderRef.CallMethodRemotely(_recvMainIndex);
    }

    void RecvMain() => MainGhost = ByteBuffer.ReadBool();

    IEnumerator TryRegisterWithGhost()
    {
        while (parentHeaderRef == null)
            yield return null;

        Ghost? owner;
        // The ghost may register later than the text arrives, so the search is repeated each frame
        // until it is found.
        while ((owner = FindOwner()) == null)
            yield return null;
        owner.SetObjectHintText(this);
    }

    Ghost? FindOwner()
    {
        if (!Managers.InstExists)
            return null;

        Dominion realm = Managers.Inst.dominion;
        return mainGhost ? realm.mainGhost : realm.GetGhost(true);
    }
}

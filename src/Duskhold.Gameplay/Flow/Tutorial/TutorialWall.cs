/*
 * On the side with world authority, checks each frame whether the lesson is over and then destroys
 * the wall, which OnDestroy reports through the registered call. A side without authority switches
 * its own check off in Start and waits for RecvDestroy.
 */
namespace Duskhold;

/// <summary>A barrier that stands for as long as the requirements of its hint hold.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class TutorialWall : NetworkedComponent
{
    public GhostHintData? hintData;

    int destroyRpcIndex = -1;

    /// <summary>
    /// A missing hint or a running challenge removes the wall at once. Otherwise the stats count
    /// only in the playable state, and the wall goes when one requirement no longer holds.
    /// </summary>
    bool IsLessonOver => hintData == null
        || ChallengeData.Current != null
        || (Managers.Inst.game.InPlayableState && !Achievement.CheckAll(hintData.statRequirements, Managers.Inst.stats));

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        destroyRpcIndex = header.RegisterRPC(RecvDestroy);
        return true;
    }

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth)
            NetworkPostbox.Instance.RegisterObject(Entity, CRPCType.Dynamic);
        else
            Enabled = false;
    }

    protected override void Update()
    {
        if (IsLessonOver)
            Destroy(Entity);
    }

    protected override void OnDestroy()
    {
        // A wall removed by RecvDestroy stops here, having no authority, so the call is not sent
        // back.
        if (!NetworkBigBoss.HasWorldAuth || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        parentHeaderRef.CallMethodRemotely(destroyRpcIndex);
    }

    void RecvDestroy() => Destroy(Entity);
}

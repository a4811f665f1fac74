/*
 * Joins the builders' job system to the Wharf on the same object, which decides whether work is
 * available and takes each finished piece. A finished job is told to the client first and then
 * applied here, and the registered callback applies it through the same ReceiveWork. Awake must
 * have found the wharf before any of this runs.
 */
namespace Duskhold;

/// <summary>The job of fitting paid parts to the boat.</summary>
public class WorkableWharf : Workable, IRPCable
{
    const float BuilderSpread = 2;

    Wharf _wharf = null!;
    CRPCHeader? parentHeaderRef;
    /// <summary>
    /// Stays -1 until registration has succeeded.
    /// </summary>
    int _workDoneIndex = -1;

    public override int GetJobPriority() => Managers.Inst.jobPriorities.boatBuildPrio;

    public override bool JobAvailable() => _wharf.WorkAvailable;

    public override int GetMaxActors() => 3;

    public override float GetJobOffset(Actor? actor) => WorkPositionOffsetOf(actor) * BuilderSpread;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        const string Repeated = "Attempted to re-register already registered RPC component 'WorkableWharf'!";
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, Repeated))
            return false;

        _workDoneIndex = headerRef.RegisterRPC(() => _wharf.ReceiveWork());
        return true;
    }

    protected override void Awake() => _wharf = Require.Component<Wharf>(this);

    protected override bool OnJobFinish(Actor? actor)
    {
        parentHeaderRef.TellClient(_workDoneIndex);
        return _wharf.ReceiveWork();
    }
}

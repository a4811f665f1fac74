using System.Collections;

namespace Duskhold;

/// <summary>Binds a follower's body to the joint of a siege engine, so that the two move as one while it pushes.</summary>
public sealed class JointConnectedPusher : Component, Persistent.IBehaviour
{
    static readonly AnimatorKey APInSiege = AnimatorKey.Bool("InSiege", on: nameof(_animator));

    [Setting] Mover _mover = null!;
    [Setting] Animator _animator = null!;
    [Setting] Rigidbody _rigidbody = null!;

    FixedJoint? _pusherJoint;
    Mover.FacingMode _pushableFacingMode;
    FixedJoint? _lastAttachedPusherJoint;
    bool _isConnectionActive;

    public bool IsSetUp => _pusherJoint != null;
    public bool IsAttached => _pusherJoint != null && _pusherJoint.ConnectedBody != null;
    public bool IsConnectionActive => _isConnectionActive;

    /// <summary>Where the follower's body must stand to hold the joint.</summary>
    public float JointPosition =>
        _pusherJoint == null ? Transform.Position.X
            : _pusherJoint.Transform.Position.X - _pusherJoint.ConnectedAnchor.X * _pusherJoint.Transform.LocalScale.X;

    public void Setup(FixedJoint pusherJoint, Mover.FacingMode facingMode)
    {
        _pusherJoint = pusherJoint;
        _pushableFacingMode = facingMode;
    }

    /// <summary>Takes up again the joint that was let go of for a while.</summary>
    public void PrepareReattach()
    {
        if (_lastAttachedPusherJoint == null)
            return;

        _pusherJoint = _lastAttachedPusherJoint;
        _lastAttachedPusherJoint = null;
    }

    public void Attach(bool reattachIfPossible)
    {
        if (reattachIfPossible)
            PrepareReattach();
        _animator.SetBool(APInSiege, true);
        _mover.SetFacingMode(_pushableFacingMode);
        StartFrameRoutine(DelayedAttachRoutine());
    }

    /// <summary>Lets go; a kept joint is taken up again by <see cref="PrepareReattach"/>.</summary>
    public void Detach(bool retainPusherReference)
    {
        if (!_isConnectionActive && !retainPusherReference && _pusherJoint == null)
            return;

        _isConnectionActive = false;
        _animator.SetBool(APInSiege, false);
        if (_pusherJoint != null)
            _pusherJoint.ConnectedBody = null;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        if (_pusherJoint == null)
            return;

        _lastAttachedPusherJoint = retainPusherReference ? _pusherJoint : null;
        _pusherJoint = null;
    }

    public object RetrieveData() => new JointConnectedPusherSaveData
    {
        IsConnectionActive = _isConnectionActive,
        LastAttachedPusherJointLink = new IslandSaveData.PersistentLink(_lastAttachedPusherJoint),
    };

    public void ApplyData(object data)
    {
        if (data is not JointConnectedPusherSaveData saved)
            return;

        _lastAttachedPusherJoint = saved.LastAttachedPusherJointLink.GetComponent<FixedJoint>();
        _isConnectionActive = saved.IsConnectionActive;
        if (_isConnectionActive)
            PrepareReattach();
    }

    /// <summary>Takes hold again of a joint held before; with none to take, it neither poses as pushing nor complains.</summary>
    protected override void OnEnable()
    {
        if (_pusherJoint != null || _lastAttachedPusherJoint != null)
            Attach(reattachIfPossible: true);
    }

    protected override void OnDisable() => Detach(retainPusherReference: false);

    // The joint forms a frame later, once the follower stands where it was walked to.
    IEnumerator DelayedAttachRoutine()
    {
        yield return null;
        if (_pusherJoint == null)
        {
            Log.Error($"Tried to attach but `_pusherJoint` is null ({this})", this);
            yield break;
        }

        _pusherJoint.ConnectedBody = _rigidbody;
        _isConnectionActive = true;
    }
}

[Serializable]
public class JointConnectedPusherSaveData
{
    public bool IsConnectionActive;
    public IslandSaveData.PersistentLink LastAttachedPusherJointLink;
}

/*
 * Moves a piglet about its birthplace. OnEnable switches its physics off and starts Wander; the
 * popup's completion switches physics on. Only a peer with authority keeps the component enabled,
 * and disabling it ends the wandering.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A piglet that pops out of the ground by its den, and trots about there.</summary>
public class BoarPiglet : Component, IAuthorityReq, IAnimReceiver, Persistent.IBehaviour
{
    const float HabitatRadius = 2;

    static readonly FrameWait Rest = FrameWait.Seconds(2);

    public float walkSpeed = 0.6f;

    Mover _mover = null!;
    Rigidbody _rigidbody = null!;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    /// <summary>
    /// No animations are sent for a piglet, so a call to either animation method is an error.
    /// </summary>
    public void SetAnimation(int animCode) => throw new NotSupportedException();

    public void PassthroughAnimationSend(int animCode) => throw new NotSupportedException();

    public object RetrieveData() => new PigletData();

    public void ApplyData(object data) { }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        Require.Component<Popup>(this).popupCompleted += OnPoppedUp;
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        _rigidbody.Simulated = false;
        StartFrameRoutine(Wander());
    }

    protected override void OnDisable() => StopAllFrameRoutines();

    protected override void OnDestroy() => this.StopFollowingAuthority();

    void OnPoppedUp() => _rigidbody.Simulated = true;

    IEnumerator Wander()
    {
        // Lets a frame pass before home is read, so that a position set just after enabling still
        // counts.
        yield return null;
        float home = Transform.Position.X;
        while (true)
        {
            // Each goal is measured from home and not from the last stop, so the piglet stays
            // within 2 units of it and does not drift away.
            _mover.SetGoalNoWisket(home + Rng.Range(-HabitatRadius, HabitatRadius), walkSpeed);
            while (_mover.movingToGoal)
                yield return null;
            yield return Rest;
        }
    }
}

/// <summary>Empty: a piglet is saved only to be there again.</summary>
[Serializable]
public class PigletData;

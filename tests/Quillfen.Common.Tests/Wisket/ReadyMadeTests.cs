/*
 * Runs the ready-made routines, waits and clock against entities in a live host. Simulated time is
 * advanced in frames, and the results are read from the components that the routines act on, with
 * two small nested components standing in for a door sensor and a physics body.
 */
namespace Quillfen.Common.Tests;

public sealed class ReadyMadeTests : RoutineTest
{
    [Fact]
    public void AFadeAndACountWaitOutTheirDelayAndEndExactlyWhileTheGameIsPaused()
    {
        Time.Scale = 0;
        var group = new Entity().AddComponent<CanvasGroup>();
        var label = new Entity().AddComponent<Label>();
        Wisket.Create(out IWisket<WisketUI.FadeParams> fade, WisketUI.Fade).Start(new(null, group, 0.2f, 0.8f, duration: 1, delay: 0.5f));
        Wisket.Create(out IWisket<WisketUI.CountUpwardsParams> count, WisketUI.CountUpwards).Start(new(label, total: 10, duration: 2));

        // At one second the fade is halfway after its delay of 0.5: 0.2 + 0.6 * 0.5 = 0.5. The
        // tolerance is about one frame of fading, 0.6 / 60 = 0.01. The count is at 10 * 1 / 2 = 5.
        Host.Run(1);
        Assert.Equal(0.5f, group.Alpha, 0.011f);
        Assert.Equal("5", label.Text);

        Host.Run(1.1f);
        Assert.Equal((0.8f, "10", true, true), (group.Alpha, label.Text, fade.completed, count.completed));
    }

    [Fact]
    public void ABehaviourSeesTheColliderOfTheContactThatWokeIt()
    {
        var doorman = new Entity().AddComponent<Doorman>();
        Collider guest = new Entity().AddComponent<BoxCollider>();
        // Lets the behaviour's routine start and reach its wait; the contact has to come after
        // that to wake it.
        Host.Step();
        doorman.Touch(guest);

        Assert.Same(guest, doorman.Seen);
    }

    [Fact]
    public void TheSpringsBringABodyToItsTarget()
    {
        var body = new Entity().AddComponent<LooseBody>();
        Vector3 target = new(3, -1, 2);
        Run(new WisketPositionRigidbody
        {
            rigidbody = body,
            targWorldPos = target,
            strengthPerDist = 9,
            dampeningPerSpeed = 6,
            maxForce = 20,
        }.Run);
        Run(new WisketOrientRigidbody
        {
            rigidbody = body,
            localUp = Vector3.UnitY,
            targWorldUp = Vector3.UnitX,
            strengthPerRadian = 9,
            dampening = 6,
        }.Run);
        IWisket arrival = Await(() =>
            new TransformAtPosition { tform = body.Transform, targWorldPos = target, tol = 0.05f }
            & new TransformAtOrientation { tform = body.Transform, localUp = Vector3.UnitY, worldUp = Vector3.UnitX, tol = 1 });

        // One step shows that the combined wait is not met at the outset, so its completion later
        // really comes from the springs.
        Host.Step();
        Assert.True(arrival.started);
        Host.RunUntil(() => arrival.completed, seconds: 5);
    }

    [Fact]
    public void TheClockFastForwardsTenMinutesAndStopsItsRoutinesWhenDestroyed()
    {
        // The two sleeps lie one second either side of the 600 that the clock skips, so one step
        // must finish the first and leave the second running.
        IWisket nap = Await(() => Wait.For.Seconds(599));
        IWisket sleep = Await(() => Wait.For.Seconds(601));
        Clock.StartSkipping();
        Host.Step();
        Assert.True(nap.completed && sleep.started);

        EngineObject.DestroyImmediate(Clock);
        Assert.True(sleep.stopped);
    }

    sealed class Doorman : WisketBehaviour
    {
        public Collider? Seen { get; private set; }

        public void Touch(Collider other) => OnTriggerEnter(other);

        protected override IEnumerator<Routine.Yield> Run()
        {
            // The body only ever assigns null here. The collider read after the yield is put into
            // this local from outside when the event arrives.
            Collider? otherCollider = null;
            yield return WaitUntil(Event.TriggerEnter2D);
            Seen = otherCollider;
        }
    }

    sealed class LooseBody : Component, IRigidbody3D
    {
        public Vector3 Velocity { get; private set; }
        public Vector3 AngularVelocity { get; private set; }

        /// <summary>
        /// Force goes straight into velocity, so the body behaves as if its mass were one. For a
        /// spring of 9 that makes a damping of 6 = 2 * √9 critical.
        /// </summary>
        public void AddForce(Vector3 force) => Velocity += force * Time.FixedDeltaTime;

        public void AddTorque(Vector3 torque) => AngularVelocity += torque * Time.FixedDeltaTime;

        protected override void FixedUpdate()
        {
            Transform.Position += Velocity * Time.FixedDeltaTime;
            // Only Z matters because turning UnitY to UnitX is a rotation about Z. Rotate is given
            // degrees, hence the conversion.
            Transform.Rotate(float.RadiansToDegrees(AngularVelocity.Z * Time.FixedDeltaTime));
        }
    }
}

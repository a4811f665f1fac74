/*
 * Runs a bird through two phases told apart by _flying: SlowUpdate turns it about and pecks until
 * Fly sets the flag, after which Update moves it and the pool takes it back. OnEnable clears the
 * flag, so a bird drawn from the pool again starts out perched.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A bird that sits on a shrub and pecks, until it is startled and flutters off for good.</summary>
public class Bird : Component
{
    const float FlightSeconds = 5;
    const float DragPerFrame = 0.99f;
    const float Flutter = 0.2f;

    static readonly AnimatorKey APPeck = AnimatorKey.Trigger("Peck");
    static readonly AnimatorKey APFlying = AnimatorKey.Bool("Flying");
    static readonly FloatRange SecondsBetweenPecks = new(2, 7);
    /// <summary>
    /// In radians, 36 to 144 degrees: the bird climbs whatever the draw, and heads left past 90.
    /// </summary>
    static readonly FloatRange TakeOffAngle = new(MathF.PI / 5, 4 * MathF.PI / 5);
    static readonly FloatRange TakeOffSpeed = new(5, 6);

    Animator _animator = null!;
    bool _flying;
    Vector3 _flightSpeed;

    public void Fly()
    {
        _flying = true;
        _animator.SetBool(APFlying, true);
        var (sin, cos) = MathF.SinCos(TakeOffAngle.Random());
        _flightSpeed = new Vector3(cos, sin, 0) * TakeOffSpeed.Random();
        Transform.LocalScale = new(MathX.Sign(cos), 1, 1);
        Pool.DespawnOrDestroy(Entity, FlightSeconds);
    }

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable()
    {
        _flying = false;
        StartFrameRoutine(SlowUpdate());
    }

    protected override void Update()
    {
        // Drag and flutter act per frame, so without the zero check a bird would go on changing
        // speed while time stands still.
        if (!_flying || Time.DeltaTime == 0)
            return;

        Transform.Position += _flightSpeed * Time.DeltaTime;
        _flightSpeed = _flightSpeed * DragPerFrame + new Vector3(Rng.Range(-Flutter, Flutter), Rng.Range(-Flutter, Flutter), 0);
    }

    IEnumerator SlowUpdate()
    {
        while (true)
        {
            yield return FrameWait.SecondsOnce(SecondsBetweenPecks.Random());
            // Read after the wait, since Fly may have been called during it.
            if (_flying)
                yield break;

            Transform.LocalScale = new(-Transform.LocalScale.X, 1, 1);
            _animator.SetTrigger(APPeck);
        }
    }
}

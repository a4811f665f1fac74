namespace Duskhold;

/// <summary>What is left of a catapult: a wheel rolls off, and the pieces vanish one by one.</summary>
public sealed class CatapultWreck : Component
{
    const int FirstPieceSeconds = 3;
    const int LastPieceSeconds = 9;
    const float LifeSeconds = 12;

    static readonly Vector2 WheelKick = new(-2, 0.6f);

    public Rigidbody rearWheel = null!;
    public AudioEmitter? wreckedSound;

    protected override void Start()
    {
        wreckedSound.OrNull()?.Play(Transform.Position);
        rearWheel.AddForce(WheelKick.ScaleX(Transform.LocalScale.X), ForceMode.Impulse);
        foreach (SpriteRenderer piece in GetComponentsInChildren<SpriteRenderer>())
            Destroy(piece.Entity, Rng.Range(FirstPieceSeconds, LastPieceSeconds + 1));
        Destroy(Entity, LifeSeconds);
    }
}

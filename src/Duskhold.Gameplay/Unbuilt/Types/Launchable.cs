/*
 * Outlines a projectile that can be launched or faked: launching and both fake calls throw
 * UnbuiltException, while the landing and hit hooks are empty virtual methods that a subclass may
 * override without calling the base.
 */
namespace Duskhold;

public class Launchable : Component
{
    /// <summary>
    /// Fake is zero, so a new instance starts in that state.
    /// </summary>
    public enum State { Fake, Launched, Stuck }
    public AudioEmitter? collisionSound, explosionSound;
    protected State state;
    protected bool ghost, launchedByEnemies;
    protected SpriteRenderer _spriteRenderer = null!;
    protected Rigidbody _rigidbody = null!;
    public void Launch(Vector2 velocity, Entity launcher) => throw new UnbuiltException();
    public void SetFake() => throw new UnbuiltException();
    public void SyncFake() => throw new UnbuiltException();
    public virtual void LaunchableLandedClientside() { }
    protected virtual void HitObject(Entity target, bool physical) { }
}

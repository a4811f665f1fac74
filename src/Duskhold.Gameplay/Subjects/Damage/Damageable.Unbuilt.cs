/*
 * Declares the surface of Damageable: hitPoints and the methods throw UnbuiltException, and the
 * events discard their handlers. No hit is counted and no damage or death is announced.
 */
namespace Duskhold;

public partial class Damageable
{
    public event PreDamageEvent? OnPreReceiveDamage { add { } remove { } }
    public event DamageEvent? OnReceiveDamage { add { } remove { } }
    public event Action? OnReceiveRemoteDamage { add { } remove { } }
    public event DamageEvent? OnReceiveDelayedDamage { add { } remove { } }
    public event Action? OnDelayDamageEnd { add { } remove { } }
    public event DeathEvent? OnDeath { add { } remove { } }
    /// <summary>
    /// Subtracting from it throws at the read, before any new value is computed.
    /// </summary>
    public int hitPoints { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool IsDamagedBy(DamageSource source) => throw new UnbuiltException();
    /// <summary>
    /// Not virtual, and it throws at once: it does not forward to the overload with a force, so an
    /// override of that one is not reached from here.
    /// </summary>
    public void ReceiveDamage(int amount, Entity? damager, DamageSource source) => throw new UnbuiltException();
    /// <summary>
    /// A subclass can replace this overload, and its override runs without the exception as long as
    /// it does not call the base method.
    /// </summary>
    public virtual void ReceiveDamage(int amount, Entity? damager, DamageSource source, Vector2 force) => throw new UnbuiltException();
    public void KillNow() => throw new UnbuiltException();
    public void DestroyNow() => throw new UnbuiltException();
    public void FadeRecvDeath() => throw new UnbuiltException();
    public void HitFlash() => throw new UnbuiltException();
    public void ApplyDelayedDamage(float delay, float offset, int damage, int ticks, Entity damager, DamageSource source, bool repeat) => throw new UnbuiltException();
    public void EndDelayedDamage() => throw new UnbuiltException();
    public void EndContinualDamage(Entity damager) => throw new UnbuiltException();
    public void Reset() => throw new UnbuiltException();
    public int GetActualHp() => throw new UnbuiltException();
    public CRPCHeader? GrabHeader() => throw new UnbuiltException();
    public void DeregisterRPCs() => throw new UnbuiltException();
    public bool BeginRegisteringRPCs(CRPCHeader header) => throw new UnbuiltException();
    public void ApplyDecay(double amount) => throw new UnbuiltException();
}

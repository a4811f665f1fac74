/*
 * Lets a soldier carry a shield that takes damage in the wearer's place. SetShieldEnabled is the
 * gate for taking it up and losing it: pickups, saved data, network messages, a spent shield and
 * disabling the component come through it. A machine that gets the call flips the flag, picture
 * and sound, but points, mending, bump force and formation are handled there only with world
 * authority, which then tells the clients. Damage arrives through OnPreReceiveDamage, which lowers
 * the points and either ends the shield or restarts the wait that Regenerate watches.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A shield that a soldier can take from a rack. It absorbs hits, mends slowly, and is lost when spent.</summary>
public class NpcShieldUser : NetworkedComponent, Persistent.IBehaviour
{
    static readonly FrameWait regenWait = FrameWait.Seconds(1);

    /// <summary>The shield's picture.</summary>
    public Entity shield = null!;
    public bool canPickupShield;
    public int maxShieldHp = 3;

    /// <summary>The knock-back while the shield is held; ignored when it ends at 0.</summary>
    public FloatRange overrideBumpForce;

    /// <summary>Seconds without a hit for each point regained.</summary>
    public float shieldHpRegenCooldown = 10;
    public AudioEmitter? pickupShieldSound;

    Damageable damageable = null!;
    Character character = null!;
    bool hasShield;
    /// <summary>
    /// TakeUp sets it only with world authority and it is not sent over the network, so a client
    /// can hold a shield and still count 0 points.
    /// </summary>
    int shieldHp;
    float nextShieldHpRegenTime;
    FrameRoutine? shieldRegenRoutine;
    Formation? currentFormation;
    int shieldEnabledRpcIndex = -1;

    public event Action<bool>? OnShieldEnabled;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component NpcShieldUser!";

    public bool CanPickupShield() => canPickupShield && !hasShield;

    public bool HasShield() => hasShield;

    public int GetShieldHp() => hasShield ? shieldHp : 0;

    public void SetFormation(Formation? formation) => currentFormation = formation;

    public void SetShieldHideStatus(bool hidden) => shield.SetActive(hasShield && !hidden);

    /// <summary>Removing the item itself is up to the caller.</summary>
    public bool TryPickUpShield(DroppableTool? tool)
    {
        if (!CanPickupShield() || tool == null || tool.pickedUp || !tool.HasTag(Tags.NpcShield) || !tool.Entity.ActiveInHierarchy)
            return false;

        SetShieldEnabled(true);
        return true;
    }

    /// <param name="hitPointsOverride">The points of a shield taken up; below 1 for a whole one.</param>
    public void SetShieldEnabled(bool enabled, int hitPointsOverride = 0)
    {
        // A repeated call changes nothing, so a held shield cannot be refilled through here.
        // hasShield flips before the event, so a handler that asks for the same state again
        // returns at once.
        if (hasShield == enabled)
            return;

        hasShield = enabled;
        shield.SetActive(enabled);
        pickupShieldSound.OrNull()?.Play(Transform.Position);
        // Handlers run before TakeUp sets the points, so at this moment GetShieldHp still gives
        // the count left from the previous shield.
        OnShieldEnabled?.Invoke(enabled);
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (enabled)
            TakeUp(hitPointsOverride >= 1 ? hitPointsOverride : maxShieldHp);
        else
            Lose();
        parentHeaderRef.TellClient(shieldEnabledRpcIndex, enabled);
    }

    public void StartShieldRegen()
    {
        if (shieldHp >= maxShieldHp)
            return;

        // A running Regenerate reads this time at each step, so a new hit only pushes the time
        // back and needs no second routine.
        nextShieldHpRegenTime = Time.Now + shieldHpRegenCooldown;
        if (shieldRegenRoutine is not { IsDone: false })
            shieldRegenRoutine = StartFrameRoutine(Regenerate());
    }

    public object RetrieveData() => new NpcShieldUserSaveData { hasShield = hasShield, shieldHp = (short)shieldHp };

    public void ApplyData(object data)
    {
        var record = (NpcShieldUserSaveData)data;
        SetShieldEnabled(record.hasShield, record.shieldHp);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = GetType();
        ByteBuffer.Write(hasShield);
    }

    public override void DeserializeFromData() => RecvShieldEnabled();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        shieldEnabledRpcIndex = header.RegisterRPC(RecvShieldEnabled);
        return true;
    }

    protected override void Awake()
    {
        character = Require.Component<Character>(this);
        damageable = Require.Component<Damageable>(this);
        if (NetworkBigBoss.HasWorldAuth)
            damageable.OnPreReceiveDamage += OnPreReceiveDamage;
        else
            Enabled = false;
    }

    protected override void OnDisable() => SetShieldEnabled(false);

    protected override void OnDestroy() => damageable.OnPreReceiveDamage -= OnPreReceiveDamage;

    void RecvShieldEnabled() => SetShieldEnabled(ByteBuffer.ReadBool());

    void TakeUp(int hitPoints)
    {
        shieldHp = hitPoints;
        if (overrideBumpForce.max != 0)
            character.SetBumpForce(overrideBumpForce);
        StartShieldRegen();
    }

    void Lose()
    {
        StopFrameRoutine(shieldRegenRoutine);
        if (currentFormation != null && TryGetComponent(out Formation.IFormationUnit? unit))
            currentFormation.UnregisterUnit(unit);
        currentFormation = null;
        character.RestoreBumpForce();
    }

    void OnPreReceiveDamage(ref int amount, Entity? damager, DamageSource source)
    {
        // While the wearer is inspired, the hit passes on unchanged and the shield keeps its
        // points.
        if (!hasShield || character.IsInspired())
            return;

        // With 3 points and a hit of 5, remaining is 0, amount drops by 3 to 2, and the wearer
        // takes those 2. With a hit of 1, remaining is 2 and amount becomes 0.
        int remaining = MathX.Clamp(shieldHp - amount, 0, maxShieldHp);
        amount -= shieldHp - remaining;
        shieldHp = remaining;
        if (shieldHp < 1)
            SetShieldEnabled(false);
        else
            StartShieldRegen();
    }

    IEnumerator Regenerate()
    {
        while (shieldHp < maxShieldHp)
        {
            // Checks in one-second steps: with the default cooldown of 10, a shield at 1 of 3
            // regains a point about 10 seconds after the last hit and the next about 10 seconds
            // later.
            yield return regenWait;
            if (Time.Now < nextShieldHpRegenTime)
                continue;

            shieldHp++;
            nextShieldHpRegenTime = Time.Now + shieldHpRegenCooldown;
        }
    }
}

[Serializable]
public class NpcShieldUserSaveData
{
    public bool hasShield;
    public short shieldHp;
}

/*
 * Moves a paying monarch between two linked teleporters, or clones a TeleporterExit bubble to
 * steer when there is no link. Pay starts the cooldown and, where the monarch has local authority,
 * calls TeleportPlayer on the far end, which then starts its own. ResetCooldown holds the seconds
 * left and the frame routine that counts them, and that routine also turns the surface, particles
 * and hum off and on. Link joins both ends at once, while saved or networked state sets linkedTo
 * directly.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Carries the monarch to the teleporter it is linked to, or, unlinked, sends out a bubble to choose the way out.</summary>
public sealed class PayableTeleporter : Payable, Persistent.IBehaviour
{
    /// <summary>As a network id: take the next free one, or, in a message, nothing.</summary>
    public const int NoNetId = -1;

    const float SurfaceDegreesPerSecond = 20;
    const float SurfaceAlpha = 0.21f;
    const float SurfaceFadeOutSeconds = 0.1f;
    const float SurfaceFadeInSeconds = 0.5f;
    const float PulseSeconds = 0.4f;
    const float PulseAlpha = 0.6f;

    static readonly Vector3 PulseScale = new(2, 2, 1);

    /// <summary>Seconds of rest after each use.</summary>
    public float cooldown;

    public TeleporterExit teleporterExitTemplate = null!;
    public AudioEmitter? loopSound;
    public ParticleSystem particles = null!;
    public SpriteRendererFX surface = null!;
    public SpriteRenderer ring = null!;
    public PoolSpawner sparksSpawner = null!;

    float _cooldownRemaining;
    FrameRoutine? _cooldownCoroutine;
    AudioEmitter? _loopEmitter;
    float _ringAlpha;

    public PayableTeleporter? linkedTo { get; private set; }

    /// <summary>It grew from a rift.</summary>
    public bool createdByTeleportation { get; private set; }

    /// <summary>One of its bubbles has left a rift that is still open.</summary>
    public bool gotRift { get; set; }

    /// <summary>
    /// An unlinked teleporter counts as open, as its bubble needs no far end. A linked one can't be
    /// paid while the other end is inactive.
    /// </summary>
    bool IsFarEndOpen => linkedTo == null || linkedTo.Entity.ActiveInHierarchy;

    public static PayableTeleporter Place(Vector3 position, PayableTeleporter linkWith, int netId = NoNetId)
    {
        PayableTeleporter template = Managers.Inst.holder.teleporterTemplate;
        PayableTeleporter teleporter = Clone(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        teleporter.Link(linkWith);
        Register(teleporter.Entity, netId);
        return teleporter;
    }

    public override bool CanPay(Player? player) =>
        Entity.ActiveInHierarchy && IsFarEndOpen && _cooldownRemaining <= 0 && base.CanPay(player);

    public override void Pay()
    {
        if (interactingPlayer.OrNull() is not { } monarch)
            return;

        monarch.isInteractingWithTeleporter = true;
        Deselect(monarch);
        ResetCooldown(cooldown);
        // Without local authority over the monarch, Pay stops at the flag, the deselection and the
        // cooldown, so this machine starts no second journey.
        if (!monarch.hasLocalAuthority)
            return;

        if (linkedTo != null)
            linkedTo.TeleportPlayer(monarch);
        else
            Clone(teleporterExitTemplate, Transform.Position, Quaternion.Identity, Transform.Parent).Initialize(monarch, this, true);
        PulseRing();
    }

    /// <summary>Brings the monarch here.</summary>
    public void TeleportPlayer(Player player)
    {
        player.Transform.Position = player.Transform.Position.WithX(Transform.Position.X);
        PulseRing();
        player.TeleportFlash();
        sparksSpawner.Spawn();
        ResetCooldown(cooldown);
    }

    public void Link(PayableTeleporter entrance)
    {
        // The other end rests for this teleporter's cooldown, so that a fresh link isn't used at
        // once. This teleporter's own cooldown isn't started here.
        entrance.ResetCooldown(cooldown);
        linkedTo = entrance;
        entrance.linkedTo = this;
    }

    public void OnUpgradeFrom(TeleporterRift rift)
    {
        // If the entrance has gone meanwhile, the new teleporter stays unlinked and sends out a
        // bubble when paid.
        if (rift.entrance != null)
            Link(rift.entrance);
        createdByTeleportation = rift.createdByTeleportation;
    }

    public void ResetCooldown(float seconds)
    {
        // The running routine is stopped first, since two of them would each take off the frame's
        // time and halve the rest. On an inactive teleporter the seconds are just stored, and
        // OnEnable starts the count.
        this.ClearFrameRoutine(ref _cooldownCoroutine);
        _cooldownRemaining = seconds;
        if (Entity.ActiveInHierarchy)
            _cooldownCoroutine = StartFrameRoutine(CooldownInternal());
    }

    public object RetrieveData() => new PayableTeleporterData
    {
        cooldownRemaining = _cooldownRemaining,
        linkedTo = new IslandSaveData.PersistentLink(linkedTo),
        createdByTeleportation = createdByTeleportation,
    };

    public void ApplyData(object data)
    {
        var saved = (PayableTeleporterData)data;
        if (saved.cooldownRemaining > 0)
            ResetCooldown(saved.cooldownRemaining);
        // Set directly and not through Link, which would start the other end's cooldown afresh
        // over the one restored for it.
        linkedTo = saved.linkedTo.GetComponent<PayableTeleporter>();
        createdByTeleportation = saved.createdByTeleportation;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // DeserializeFromData reads these in the same order: seconds left, net id of the far end,
        // origin flag. A value added here must be read at the same place there.
        ByteBuffer.Write(_cooldownRemaining);
        ByteBuffer.Write(NetIdOf(linkedTo));
        ByteBuffer.Write(createdByTeleportation);
    }

    public override void DeserializeFromData()
    {
        ResetCooldown(ByteBuffer.ReadFloat());
        int linkedId = ByteBuffer.ReadInt();
        // Read before the early return, so that this teleporter's values are all taken from the
        // buffer even when it has no link.
        createdByTeleportation = ByteBuffer.ReadBool();
        if (linkedId == NoNetId)
            return;

        linkedTo = WithNetId(linkedId);
        if (linkedTo == null)
            Log.Error($"Unable to find teleporters linked exit for {Name} on connect", this);
    }

    internal static int NetIdOf(Component? end) =>
        end == null ? NoNetId : NetworkPostbox.Instance.GetHeaderFromSemiStaticObject(end.Entity, tolerateFaults: true)?.NetID ?? NoNetId;

    internal static PayableTeleporter? WithNetId(int netId) =>
        NetworkPostbox.Instance.GetObjectFromID(netId, CRPCType.SemiStatic).OrNull()?.GetComponent<PayableTeleporter>();

    internal static void Register(Entity end, int netId)
    {
        // An id that came in a message is used as it is, so both machines know the object by the
        // same number and can name it in later messages.
        if (netId == NoNetId)
            NetworkPostbox.Instance.RegisterObject(end, CRPCType.SemiStatic);
        else
            NetworkPostbox.Instance.RegisterObject(end, netId, CRPCType.SemiStatic);
    }

    protected override void Awake()
    {
        base.Awake();
        // Kept as the alpha to settle on: read at the time of a pulse, it could be the half-faded
        // value of the pulse before.
        _ringAlpha = ring.Color.A;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.world.AddTeleporter(this);
        Hum();

        // Being deactivated, as a building site is, ends the routine that counts the cooldown.
        if (_cooldownRemaining > 0)
            ResetCooldown(_cooldownRemaining);
    }

    protected override void Update() => surface.Transform.Rotate(SurfaceDegreesPerSecond * Time.DeltaTime);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Managers.InstExists)
            Managers.Inst.world.RemoveTeleporter(this);
        AudioEmitter.StopAndForget(ref _loopEmitter);
    }

    void Hum()
    {
        AudioEmitter.StopAndForget(ref _loopEmitter);
        _loopEmitter = loopSound.OrNull()?.Play(Transform.Position);
    }

    void PulseRing()
    {
        ring.Transform.TweenScale(PulseScale, PulseSeconds).From(Vector3.One);
        ring.TweenAlpha(_ringAlpha, PulseSeconds).From(PulseAlpha);
    }

    IEnumerator CooldownInternal()
    {
        particles.Stop();
        AudioEmitter.StopAndForget(ref _loopEmitter);
        surface.FadeOut(SurfaceFadeOutSeconds);
        // The far end is waited for as well, so the surface stays faded out while that is
        // inactive. The seconds go on falling below zero meanwhile: a rest of 3 with the far end
        // shut for 5 ends near -2, which CanPay accepts because it tests for 0 or less.
        while (_cooldownRemaining > 0 || !IsFarEndOpen)
        {
            yield return null;
            _cooldownRemaining -= Time.DeltaTime;
        }

        surface.FadeTo(SurfaceFadeInSeconds, SurfaceAlpha);
        particles.Play();
        Hum();
    }
}

/// <summary>
/// Written by RetrieveData and read by ApplyData. The flag gotRift is left out, as a restored rift
/// sets it again in CreatedByTeleporter.
/// </summary>
[Serializable]
public sealed class PayableTeleporterData
{
    public float cooldownRemaining;
    public IslandSaveData.PersistentLink linkedTo;
    public bool createdByTeleportation;
}

/*
 * Lets a small animal hop around its home, make sounds that depend on the biome, and toss coins
 * when it dies. Awake gathers the components, picks the colours and starts following authority,
 * which switches the component on and off. OnEnable subscribes to death and starts the frame
 * routines, and OnDisable undoes both, so each enabling begins with a new home.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A small animal that hops about near where it appeared, and is worth a coin to a hunter.</summary>
public class Critter : Component, IAuthorityReq, IAnimReceiver
{
    const float HabitatRadius = 5;

    static readonly FloatRange PaceVariation = new(0.9f, 1.1f);
    static readonly FrameWait Rest = FrameWait.Seconds(2);
    static readonly Vector2 CoinOffset = new(0, 0.1f);
    static readonly Vector2 CoinForce = new(0.5f, 0.5f);

    public float walkSpeed = 0.6f;

    /// <summary>By biome: a sound that it makes now and then.</summary>
    public AudioEmitter?[] specialSoundEmmiters = [];

    /// <summary>By biome: the shortest and the longest pause between those sounds, in whole seconds.</summary>
    public Vector2[] specialSoundsFrequencyMinMax = [];

    [Setting] Gradient _recolorA = null!;
    [Setting] Gradient _recolorB = null!;

    Damageable _damageable = null!;
    Mover _mover = null!;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        // The payload is read only for the death code; other codes leave the buffer untouched.
        if (animCode != Damageable.APDie)
            return;

        Require.Component<Animator>(this).SetBool(animCode, ByteBuffer.ReadBool());
        _damageable.FadeRecvDeath();
    }

    public void PassthroughAnimationSend(int animCode) => GetComponent<AnimationSync>().OrNull()?.SendAnimation(animCode);

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _mover = Require.Component<Mover>(this);
        _mover.SetMovementObstacleLayers(LayerMask.Of(Layers.PlayerObstacles));

        var spriteFX = Require.Component<SpriteRendererFX>(this);
        // One shade serves both gradients, so the two colours stay a matching pair. Its range
        // comes from _recolorA alone.
        float shade = Rng.Range(0, _recolorA.EndTime);
        spriteFX.recolorA = _recolorA.Evaluate(shade);
        spriteFX.recolorB = _recolorB.Evaluate(shade);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        _damageable.OnDeath += HandleOnDeath;
        int biome = BiomeHolder.Inst.BiomeIndex;
        // A biome without an emitter stays silent. One with an emitter needs a pause at the same
        // index: an emitter at 2 calls for at least three pauses.
        if (specialSoundEmmiters.ElementAtOrDefault(biome).OrNull() is { } sound)
            StartFrameRoutine(SpecialSoundRoutine(sound, specialSoundsFrequencyMinMax[biome]));

        walkSpeed = GetComponent<LevelBasedSpeedOverride>().OrNull()?.WalkSpeed ?? walkSpeed;
        StartFrameRoutine(Wander());
    }

    protected override void OnDisable()
    {
        _damageable.OnDeath -= HandleOnDeath;
        StopAllFrameRoutines();
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    void HandleOnDeath(Entity? killer)
    {
        StopAllFrameRoutines();
        CoinYield.Toss(Entity, CoinOffset, CoinForce);
        Managers.Inst.stats.Increment(Stat.HuntedBunnies);
    }

    IEnumerator Wander()
    {
        // Home is read a frame after enabling, so a position set in the meantime still counts.
        yield return null;
        float home = Transform.Position.X;
        while (true)
        {
            // Goals are measured from home and not from the last stop, so the animal can't drift
            // off: a home at 20 gives goals from 15 to 25.
            _mover.SetAdjustedGoal(home + Rng.Range(-HabitatRadius, HabitatRadius), walkSpeed * PaceVariation.Random());
            while (_mover.movingToGoal)
                yield return null;
            yield return Rest;
        }
    }

    IEnumerator SpecialSoundRoutine(AudioEmitter sound, Vector2 pause)
    {
        while (true)
        {
            yield return null;
            // The casts drop fractions: a pause of (2.9, 5.5) is drawn between 2 and 5.
            yield return FrameWait.SecondsOnce(Rng.Range((int)pause.X, (int)pause.Y));
            sound.Play(Transform.Position);
        }
    }
}

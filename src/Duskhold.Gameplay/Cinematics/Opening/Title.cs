/*
 * Looks for a player once a second and, on finding one, runs the logo's collapse as a single timed
 * routine. The handle in _crumble is both the guard against a second collapse and the state sent
 * over the network. It is not cleared when the routine finishes, so a fallen logo still counts as
 * crumbling until Reset puts it back together.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The game's logo, standing in the first island's sky. It falls to pieces when a monarch comes near.</summary>
public sealed class Title : Component, IRPCable
{
    const float ScanRange = 10;
    const float ScanSeconds = 1;
    const float CrownSeconds = 5.5f;
    const float LetterSeconds = 16;
    const float SettleSeconds = 2;
    /// <summary>
    /// Brightness that Reset restores after the collapse has put the lights out.
    /// </summary>
    const float LitIntensity = 1.5f;

    /// <summary>The crown's trigger, and the logo's state.</summary>
    static readonly AnimatorKey APCrumble = AnimatorKey.Trigger("Crumble", on: nameof(crownAnimators));
    static readonly AnimatorKey ASCrumble = AnimatorKey.State("Crumble", on: nameof(titleAnimator));

    static readonly AnimatorKey APStatic = AnimatorKey.State("Static", on: nameof(titleAnimator));

    public AudioEmitter? crumblingSound;
    public AudioEmitter? crownCrumble;
    public Animator titleAnimator = null!;
    public Animator[] crownAnimators = [];

    Scanner _crumbleScanner = null!;
    DebrisGroup _debrisGroup = null!;
    CRPCHeader? _parentHeaderRef;
    FrameRoutine? _crumble;

    public static bool DebugPreserve { get; set; }

    public bool IsCrumbling => _crumble != null;

    /// <summary>
    /// Clearing the handle lets Scan work again, so a player still in range sets the logo off anew
    /// at the next scan.
    /// </summary>
    public void Reset()
    {
        StopFrameRoutine(_crumble);
        _crumble = null;
        titleAnimator.Play(APStatic);
        _debrisGroup.ResetAll();
        SetLights(LitIntensity);
    }

    public void OnCrownCrumbleAudio() => Play(crownCrumble);

    public void OnCrumblingTitleAudio() => Play(crumblingSound);

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        return this.TryKeepHeader(ref _parentHeaderRef, headerRef, null);
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Title);
        // One bool, which DeserializeFromData has to read back in the same form.
        ByteBuffer.Write(IsCrumbling);
    }

    public void DeserializeFromData()
    {
        // The receiver does not join the fall partway: a logo that is falling or has fallen is
        // removed outright.
        if (ByteBuffer.ReadBool())
            Destroy(Entity);
    }

    protected override void Awake()
    {
        _crumbleScanner = new(Transform, LayerMask.Of(Layers.Player), ScanRange, maxRate: 1);
        _debrisGroup = GetComponentInChildren<DebrisGroup>()!;
    }

    protected override void Start() => CallRepeating(Scan, 0, ScanSeconds);

    void Scan()
    {
        // Crumbling is checked first, so the scanner is not queried once the fall has begun.
        if (!IsCrumbling && !DebugPreserve && _crumbleScanner.IsAny())
            _crumble = StartFrameRoutine(Crumble());
    }

    /// <summary>
    /// Takes about 23.5 seconds in all: 5.5 for the crowns, 16 for the letters and 2 to settle.
    /// </summary>
    IEnumerator Crumble()
    {
        foreach (Animator crown in crownAnimators)
            crown.SetTrigger(APCrumble);
        yield return FrameWait.Seconds(CrownSeconds);

        OnCrumblingTitleAudio();
        titleAnimator.Play(ASCrumble);
        for (float elapsed = 0; elapsed < LetterSeconds; elapsed += Time.DeltaTime)
        {
            // After 4 of the 16 seconds the share is 0.25. The loop ends before it passes 1, so
            // the call after it completes the collapse.
            _debrisGroup.CrumblePercentage(elapsed / LetterSeconds);
            yield return null;
        }

        _debrisGroup.CrumblePercentage(1);
        yield return FrameWait.Seconds(SettleSeconds);
        _debrisGroup.Cleanup();
        // Left until last, so the lights stay on while the pieces fall and settle.
        SetLights(0);
    }

    void SetLights(float intensity)
    {
        foreach (Light light in GetComponentsInChildren<Light>())
            light.Intensity = intensity;
    }

    void Play(AudioEmitter? sound)
    {
        if (sound != null)
            sound.Play(Transform.Position);
    }
}

/*
 * Keeps up to maxBirds birds around a shrub. Start fills it at once; from then on SlowUpdate scans
 * for threats, scatters the birds and counts down to single replacements. _birds holds the perched
 * birds and _timeToSpawn the wait, and both are reset by ScatterBirds, which disabling the shrub
 * in play also calls.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A shrub full of birds, which scatter before a rider or a fleeing deer and come back one by one.</summary>
public class BirdsShrub : Component
{
    const float ThreatRange = 5;
    const float ThreatScansPerSecond = 2;
    const float IntervalsAfterScattering = 3;
    const float InFrontOfShrub = -0.001f;

    /// <summary>Seconds between new birds.</summary>
    public float spawnInterval = 30;
    public float scanInterval = 0.2f;
    public int maxBirds = 6;
    public Bird birdTemplate = null!;
    public AudioEmitter? scatterSound;
    public Gradient beakColor = null!;
    public Gradient featherColor = null!;
    public FloatRange xSpawnRange = new(-0.5f, 0.5f);
    public FloatRange ySpawnRange = new(1.1f, 1.5f);

    readonly List<Bird> _birds = [];
    Foliage? _foliageRef;
    Scanner _threatScanner = null!;
    float _timeToSpawn;

    public void SpawnBird()
    {
        // The slightly negative z puts the bird just in front of the leaves.
        var perch = Transform.Position + new Vector3(xSpawnRange.Random(), ySpawnRange.Random(), InFrontOfShrub);
        var bird = Pool.SpawnOrInstantiate(birdTemplate, perch, Quaternion.Identity, Transform.Parent);
        if (bird == null)
            return;

        _birds.Add(bird);
        var spriteFX = Require.Component<SpriteRendererFX>(bird);
        spriteFX.recolorA = beakColor.Pick();
        spriteFX.recolorB = featherColor.Pick();
    }

    public void ScatterBirds()
    {
        if (_birds.Count > 0)
            scatterSound.OrNull()?.Play(Transform.Position);

        foreach (var bird in _birds)
        {
            // A bird may have been destroyed while still on the list.
            if (bird != null)
                bird.Fly();
        }

        _birds.Clear();
        // With the defaults this is 90 seconds. A threat that stays in range sets it anew at each
        // scan, so the countdown only gets anywhere once the threat has gone.
        _timeToSpawn = spawnInterval * IntervalsAfterScattering;
    }

    protected override void Awake()
    {
        _foliageRef = GetComponent<Foliage>();
        _threatScanner = new Scanner(Transform, LayerMask.Of(Layers.Player, Layers.Wildlife), ThreatRange, ThreatScansPerSecond);
    }

    protected override void OnEnable() => StartFrameRoutine(SlowUpdate());

    protected override void Start()
    {
        for (int bird = 0; bird < maxBirds; bird++)
            SpawnBird();
    }

    protected override void OnDisable()
    {
        // Outside play, as when a scene is torn down, no birds are sent flying.
        if (Managers.InstExists && Managers.Inst.game.state is Game.State.Playing or Game.State.NetworkClientPlaying)
            ScatterBirds();
    }

    /// <summary>
    /// A monarch standing still does not startle, nor does a deer that is merely grazing or
    /// walking.
    /// </summary>
    static bool IsStartling(Entity? passer) => passer != null
        && (passer.TryGetComponent(out Player? monarch) ? monarch.IsMoving : passer.TryGetComponent(out Deer? deer) && deer.isRunningAway);

    IEnumerator SlowUpdate()
    {
        var interval = FrameWait.Seconds(scanInterval);
        while (true)
        {
            yield return interval;
            if (IsStartling(_threatScanner.GetAny()))
                ScatterBirds();
            if (_birds.Count < maxBirds)
                CountDownToNextBird();
        }
    }

    void CountDownToNextBird()
    {
        // Called once per scan, so it takes off the scan's length: 30 seconds last 150 calls at
        // 0.2.
        _timeToSpawn -= scanInterval;
        if (_timeToSpawn > 0)
            return;

        if (_foliageRef == null || _foliageRef.shouldBeVisible)
            SpawnBird();
        // Restarted even if hidden foliage kept the bird from coming, which then waits another
        // full interval.
        _timeToSpawn = spawnInterval;
    }
}

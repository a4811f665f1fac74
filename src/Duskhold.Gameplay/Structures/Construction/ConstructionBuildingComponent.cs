/*
 * Stands a scaffolding in for a building until enough build points are gathered. InitializeBuild
 * opens the site, IncrementBuild adds points, called from outside or by AutoBuild, and
 * ConstructionComplete removes the scaffolding and brings the building back. Saved points have to
 * be applied before InitializeBuild, which decides by them whether a site is needed at all.
 * ForceComplete skips the gathering and finishes at once.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A building site: keeps its building inactive behind a scaffolding until the build points are in.</summary>
public sealed class ConstructionBuildingComponent : Component, Persistent.IBehaviour, IBuildableProject
{
    const float DebugAutoBuildRate = 50;

    /// <summary>The building sound rests for this many times its length.</summary>
    const float SoundSpacing = 1.5f;

    [Setting] int _buildPoints;

    /// <summary>Points a second that the site makes by itself; at 0 it needs builders.</summary>
    [Setting] float _autoBuildRate;

    [Setting, AlwaysPlayed] AudioEmitter? _buildingStartedSound;
    [Setting, AlwaysPlayed] AudioEmitter? _buildingSound;
    [Setting, AlwaysPlayed] AudioEmitter? _buildingCompleteSound;
    [Setting] AudioEmitter? _buildingCompleteAddSound;
    [Setting] Scaffolding? _scaffolding;
    [Setting] Stat _statToIncrementOnBuilt = Stat.Null;

    /// <summary>
    /// IncrementBuild holds this between 0 and _buildPoints. It is the only progress that is saved.
    /// </summary>
    float _currentBuildPoints;
    float _buildSoundLastPlayed;
    AudioEmitter? _buildSoundPlaying;
    /// <summary>
    /// Set once the site was opened or forced to completion; InitializeBuild then does nothing
    /// more.
    /// </summary>
    bool _hasStarted;

    /// <summary>
    /// Raised when a site opens with no automatic rate, and so has to wait for work from outside.
    /// </summary>
    public event Action? OnManualConstructionStarted;
    public event Action? OnConstructionComplete;

    public static bool AllAutoBuild { get; set; }

    /// <summary>
    /// A building with _buildPoints at 0 needs no work from the outset.
    /// </summary>
    public bool NeedsMoreWork => _currentBuildPoints < _buildPoints;
    public bool ShouldCancelBuild => false;

    public void InitializeBuild()
    {
        if (_hasStarted)
            return;

        if (_scaffolding == null)
            _scaffolding = GetComponentInChildren<Scaffolding>(includeInactive: true);
        if (_scaffolding == null)
        {
            // Returns before _hasStarted is set, so a later call tries again.
            Log.Error($"Object '{Name}' has no scaffolding!", this);
            return;
        }

        _scaffolding.Building = Entity;
        if (AllAutoBuild)
            _autoBuildRate = DebugAutoBuildRate;

        // A building restored with all its points just loses its scaffolding: it is never made
        // inactive, and OnConstructionComplete is not raised.
        _scaffolding.Entity.SetActive(NeedsMoreWork);
        if (NeedsMoreWork)
            OpenSite(_scaffolding);
        else
            Destroy(_scaffolding.Entity);

        _buildingStartedSound.OrNull()?.Play(Transform.Position);
        _hasStarted = true;
    }

    public void IncrementBuild(int points)
    {
        // With 48 of 50 points, adding 5 gives 50, not 53, and completes the building below.
        _currentBuildPoints = MathX.Clamp(_currentBuildPoints + points, 0, _buildPoints);
        // The sound plays only when the scaffolding reports by its return value that it took this
        // progress.
        if (_scaffolding != null && _scaffolding.TryConstruct(_currentBuildPoints, _buildPoints))
            PlayBuildingSound();
        if (!NeedsMoreWork)
            ConstructionComplete();
    }

    public void ForceComplete()
    {
        // A site finished before it opened must not go looking for the scaffolding that this removes.
        _hasStarted = true;
        ConstructionComplete();
    }

    public object RetrieveData() => new ConstructionBuildingComponentSaveData { CurrentBuildPoints = _currentBuildPoints };

    public void ApplyData(object data) => _currentBuildPoints = ((ConstructionBuildingComponentSaveData)data).CurrentBuildPoints;

    protected override void Awake()
    {
        if (_buildingCompleteSound == null)
            Log.Warning($"Building complete sound is null on {Name}. Intended?", this);
    }

    protected override void OnDestroy()
    {
        // An open site's scaffolding hangs under the building's parent, so it would not go along
        // with the building.
        if (_scaffolding != null)
            Destroy(_scaffolding.Entity);
    }

    void OpenSite(Scaffolding scaffolding)
    {
        // The scaffolding must leave the building before the next line, or it would be made
        // inactive together with it.
        scaffolding.Transform.SetParent(Transform.Parent);
        Entity.SetActive(false);
        if (GetComponent<Persistent>() is { persistInactive: false })
        {
            Log.Error(
                $"{Name} is set to inactive by the WorkableBuilding while persistInactive is set to false, "
                + "this will prevent the object from being saved until it is constructed",
                this);
        }

        scaffolding.TryConstruct(_currentBuildPoints, _buildPoints);
        // Runs on the scaffolding, which stays active, since this entity has just been made
        // inactive.
        if (_autoBuildRate > 0)
            scaffolding.StartFrameRoutine(AutoBuild());
        else
            OnManualConstructionStarted?.Invoke();
    }

    IEnumerator AutoBuild()
    {
        while (NeedsMoreWork)
        {
            IncrementBuild(1);
            // At a rate of 50 the wait is 0.02 seconds a point, so 100 points take at least about
            // 2 seconds.
            yield return FrameWait.Seconds(1 / _autoBuildRate);
        }
    }

    void PlayBuildingSound()
    {
        // Counted from the last start: a clip of 2 seconds can sound again only after more than 3.
        // A sound with no clips is skipped.
        if (_buildingSound is not { clips: [var clip, ..] } || Time.Now - _buildSoundLastPlayed <= SoundSpacing * clip.Length)
            return;

        _buildSoundLastPlayed = Time.Now;
        _buildSoundPlaying = _buildingSound.Play(Transform.Position);
    }

    void ConstructionComplete()
    {
        // ForceComplete may come here with points missing. Filling them makes NeedsMoreWork false
        // and lets the save record a finished building.
        _currentBuildPoints = _buildPoints;
        if (_statToIncrementOnBuilt != Stat.Null)
            Managers.Inst.stats.Increment(_statToIncrementOnBuilt);

        _buildingCompleteSound.OrNull()?.Play(Transform.Position);
        _buildingCompleteAddSound.OrNull()?.Play(Transform.Position);
        AudioEmitter.StopAndForget(ref _buildSoundPlaying);

        if (_scaffolding != null)
            _scaffolding.CompleteAndRemove();
        // The building is active again before the event goes out, so listeners find it in its
        // finished state.
        Entity.SetActive(true);
        Log.Info($"Construction project '{Name}' completed!", this);
        OnConstructionComplete?.Invoke();
    }
}

[Serializable]
public sealed class ConstructionBuildingComponentSaveData
{
    /// <summary>
    /// Compared with _buildPoints after loading; the total itself is not saved.
    /// </summary>
    public float CurrentBuildPoints;
}

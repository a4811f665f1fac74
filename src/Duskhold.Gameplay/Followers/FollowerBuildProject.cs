namespace Duskhold;

/// <summary>
/// A structure that only a follower of one kind can build. Started, it queues itself on that follower, who rides to its work
/// position and works until the structure needs no more. A dummy project has no structure behind it and only takes time.
/// </summary>
public sealed class FollowerBuildProject : Component, Persistent.IBehaviour
{
    [Setting] Follower.FollowerType _followerType;

    /// <summary>Relative to the project, its x mirrored on the left of the realm.</summary>
    [Setting] Vector3 _workPositionOffset;
    [Setting] bool _allowedInCave;
    [Setting] bool _isDummyProject;
    [Setting] bool _startBuildImmediately;

    /// <summary>Seconds that a dummy project takes.</summary>
    [Setting, ZeroByDefault] float _buildTimeSeconds;

    /// <summary>Part of a structure whose own record says what the project needs after a load; it has none of its own.</summary>
    [Setting] bool _recordKeptByOwner;

    /// <summary>Where the structure being built is; this entity when left out.</summary>
    [Setting] Entity? _buildableProjectObject;
    [Setting] int _buildRateUnits = 1;
    [Setting] float _buildRateSeconds = 1;

    Follower? _assignedFollower;
    bool _isBuildActive;
    float _nextBuildStepTime;

    public event Action? OnProjectStarted;
    public event Action? OnProjectCompleted;
    public event Action? OnProjectCanceled;

    public Follower.FollowerType FollowerType { get => _followerType; set => _followerType = value; }
    /// <summary>What the follower raises; set before a start, it stands in for the structure that the settings name.</summary>
    public IBuildableProject? BuildableProject { get; set; }
    public float BuildTimeSeconds => _buildTimeSeconds;
    public bool IsDummyProject => _isDummyProject;
    public bool AllowedInCave => _allowedInCave;
    public bool IsBuildActive => _isBuildActive;
    public Follower? AssignedFollower => _assignedFollower;

    public Vector3 WorkPosition
    {
        get
        {
            int side = Transform.GetSideRaw();
            return Transform.Position + new Vector3(_workPositionOffset.X * side, _workPositionOffset.Y, _workPositionOffset.Z);
        }
    }

    /// <summary>The follower faces the structure from beside it; an offset of less than a unit faces ahead.</summary>
    public Mover.FacingMode FacingMode => (Mover.FacingMode)(-MathF.Sign(MathF.Truncate(_workPositionOffset.X)) * Transform.GetSideRaw());

    public bool NeedsMoreWork => BuildableProject?.NeedsMoreWork ?? false;
    public bool ShouldCancelBuild => BuildableProject?.ShouldCancelBuild ?? false;
    public bool ShouldContinueWorking => _isBuildActive && (BuildableProject == null || (NeedsMoreWork && !ShouldCancelBuild));
    public bool UnderConstruction => _isBuildActive && (BuildableProject == null || BuildableProject.NeedsMoreWork);

    public bool IsBuildInProgress =>
        UnderConstruction && _assignedFollower != null && _assignedFollower.IsBuilding(this);

    public bool CanStartProject => Follower.IsFollowerAvailable(_followerType);

    bool Persistent.IBehaviour.NeedsRecord => !_recordKeptByOwner;

    public void StartBuild()
    {
        _isBuildActive = true;
        if (_assignedFollower == null && !Follower.TryGetFollowerByType(_followerType, out _assignedFollower))
        {
            Log.Error($"Cannot start follower build project {Name}. Cannot find follower of type {_followerType}", this);
            return;
        }

        if (!_isDummyProject)
        {
            BuildableProject ??= (_buildableProjectObject != null ? _buildableProjectObject : Entity).GetComponent<IBuildableProject>();
            BuildableProject?.InitializeBuild();
        }

        _nextBuildStepTime = 0;
        _assignedFollower!.BuildProject(this);
        OnProjectStarted?.Invoke();
    }

    /// <summary>Called by the working follower again and again; adds work at the project's own rate.</summary>
    public void BuildStep()
    {
        if (Time.Now < _nextBuildStepTime)
            return;

        BuildableProject?.IncrementBuild(_buildRateUnits);
        _nextBuildStepTime = Time.Now + _buildRateSeconds;
    }

    public void StopBuild()
    {
        Clear();
        OnProjectCompleted?.Invoke();
    }

    public void CancelBuild()
    {
        Clear();
        OnProjectCanceled?.Invoke();
    }

    public object RetrieveData() => new FollowerBuildProjectSaveData
    {
        FollowerLink = new IslandSaveData.PersistentLink(_assignedFollower),
        IsBuildActive = _isBuildActive,
    };

    public void ApplyData(object data)
    {
        if (data is not FollowerBuildProjectSaveData saved)
            return;

        _assignedFollower = saved.FollowerLink.GetComponent<Follower>();
        if (saved.IsBuildActive)
            StartBuild();
    }

    protected override void Start()
    {
        if (_startBuildImmediately)
            StartBuild();
    }

    void Clear()
    {
        _assignedFollower = null;
        BuildableProject = null;
        _isBuildActive = false;
    }
}

[Serializable]
public class FollowerBuildProjectSaveData
{
    public IslandSaveData.PersistentLink FollowerLink;
    public bool IsBuildActive;
}

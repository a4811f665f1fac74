/*
 * Puts a hint into a ghost's queue and takes it out again. Start launches the Behaviour routine,
 * which waits, finds the ghost for the hint's player, adds the trigger once its conditions hold,
 * and ends. Disabling removes the trigger from the queue and sets requeueOnEnable, so that the
 * next enabling runs the routine again. The ghost itself decides when the queued hint is shown.
 */
namespace Duskhold;

/// <summary>Places a hint in the world: it queues itself with a ghost, who shows it when nothing more pressing waits.</summary>
public sealed class GhostHintTrigger : Component, Persistent.IBehaviour, IHintTrigger
{
    const float QueueDelay = 1;

    public GhostHintData? hintData;

    [Setting] bool _isGhostHintEnabled = true;
    [Setting] bool _activateOnlyWhenPlayerNear;
    [Setting] float _activationDistance = 3;

    Ghost? registeredGhost;
    bool requeueOnEnable;
    IWisket? _behaviour;

    public bool IsGhostHintEnabled
    {
        get => _isGhostHintEnabled;
        // Switching this off ends a waiting routine at its next pass but does not unqueue the
        // trigger, and switching it on does not restart the routine; Requeue does.
        set => _isGhostHintEnabled = value;
    }

    public float ActivationDistance => _activationDistance;

    /// <summary>
    /// Does nothing before Start has created the routine, or if Start found no hint.
    /// </summary>
    public void Requeue() => _behaviour?.Start(resetIfStarted: true);

    public bool IsPlayerCloseEnough()
    {
        Dominion realm = Managers.Inst.dominion;
        // Without a hint the value is null and falls to the default, so no player counts as close.
        return hintData.OrNull()?.playerFollow switch
        {
            GhostHintData.PlayerFollow.ClosestPlayer => IsNear(realm.playerOne) || IsNear(realm.playerTwo),
            GhostHintData.PlayerFollow.PlayerOneOnly => IsNear(realm.playerOne),
            GhostHintData.PlayerFollow.PlayerTwoOnly => IsNear(realm.playerTwo),
            _ => false,
        };
    }

    /// <summary>The hint is kept by its path below the hints' folder: a biome's own hints lie in a folder of the biome's.</summary>
    public object RetrieveData() =>
        new GhostHintTriggerData { IsGhostHintEnabled = _isGhostHintEnabled, hintDataPath = hintData.OrNull() is { } hint ? PathInFolder(hint) : "" };

    public void ApplyData(object data)
    {
        var saved = (GhostHintTriggerData)data;
        _isGhostHintEnabled = saved.IsGhostHintEnabled;

        // The name comes from a file, and must not lead out of the hints' folder: plain names, one folder below another.
        bool isPlainPath = saved.hintDataPath.Split('/').All(name => name != "" && name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter == '_'));
        // A trigger saved without a hint has an empty path, which splits into one empty name,
        // fails the test and gives null again.
        hintData = isPlainPath ? Assets.Load<GhostHintData>($"{GhostHintData.Folder}/{saved.hintDataPath}") : null;
    }

    static string PathInFolder(GhostHintData hint)
    {
        string prefix = GhostHintData.Folder + "/";
        // "Ghost/Winter/Feed" is kept as "Winter/Feed", to which ApplyData adds the folder again.
        return hint.Path.StartsWith(prefix, StringComparison.Ordinal) ? hint.Path[prefix.Length..] : hint.Name;
    }

    protected override void Start()
    {
        if (hintData == null)
        {
            Log.Warning($"No hint data for object {Name}", this);
            return;
        }

        Wisket.Create(out _behaviour, Behaviour, startNow: true);
        requeueOnEnable = false;
    }

    protected override void OnEnable()
    {
        if (requeueOnEnable)
            Requeue();
    }

    protected override void OnDisable()
    {
        if (registeredGhost != null)
            registeredGhost.RemoveFromQueue(this);
        requeueOnEnable = true;
    }

    bool IsNear(Player? monarch) => monarch != null && Math.Abs(monarch.Transform.Position.X - Transform.Position.X) <= _activationDistance;

    IEnumerator<Routine.Yield> Behaviour()
    {
        yield return Wait.For.Seconds(QueueDelay);
        // The first pass usually only finds the ghost and the next one queues. While there is no
        // ghost, or the player must be near and is not, it tries again each update.
        while (_isGhostHintEnabled && hintData != null && Managers.InstExists)
        {
            if (registeredGhost != null && (!_activateOnlyWhenPlayerNear || IsPlayerCloseEnough()))
            {
                registeredGhost.AddToQueue(this);
                // If the trigger was disabled while the routine ran, its removal from the queue is
                // already past, so the flag stays set for the next enabling.
                requeueOnEnable = !IsActiveAndEnabled;
                break;
            }

            registeredGhost = Managers.Inst.dominion.GetGhost(hintData.playerFollow == GhostHintData.PlayerFollow.PlayerTwoOnly);
            yield return Wait.ForUpdate;
        }
    }
}

[Serializable]
public sealed class GhostHintTriggerData
{
    public bool IsGhostHintEnabled;

    /// <summary>The name of the hint.</summary>
    public string hintDataPath = "";
}

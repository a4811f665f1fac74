using System.Collections;

namespace Duskhold;

/// <summary>
/// A lawn mower that an idle subject pushes from one end of the realm to the other and back, spraying cut grass where it grows,
/// and that drops coins behind it when its points run out. Parked, it shows; while it is pushed, the subject's pose draws it.
/// </summary>
public sealed class ActivityLawnmower : ActivityBuilding
{
    const float ProbeInterval = 0.5f;
    const float CoinLift = 0.2f;
    const float MinCoinPush = 0.5f;
    const float MaxCoinPush = 1.5f;

    [Setting] ParticleSystem? _grassSpawner;
    [Setting] float _delayBetweenDroppedCoins;

    readonly Collider[] _overlapResults = new Collider[1];

    LayerMask _grassLayer;
    LayerMask _forestLayer;
    FrameRoutine? _grassFrameRoutine;
    float _targetPosition;
    Actor? _currentActor;

    /// <summary>Parked, with nobody mowing.</summary>
    public bool IsLawnmowerInactive => buildingRenderer == null || buildingRenderer.Enabled;

    public Actor? CurrentActor => _currentActor;

    public bool IsSpraying => _grassSpawner != null && _grassSpawner.IsEmitting;

    public override bool IsFixedJobPosition() => false;

    public override bool JobAvailable() => !IsCancelCooldownActive && remainingActivityPoints > 0 && Realm.isDaytime;

    /// <summary>Parked, the mower itself; mowing, the far end of the realm from where the participant stands.</summary>
    public override float GetPositionX(Actor actor)
    {
        if (IsLawnmowerInactive)
            return Transform.Position.X;

        float left = Realm.border.left - MaxDistanceFromDominion / 2;
        float right = Realm.border.right + MaxDistanceFromDominion / 2;
        float x = actor.Transform.Position.X;
        if (_targetPosition > Realm.border.left && _targetPosition < Realm.border.right)
            _targetPosition = Realm.GetBorderSideForPosition(x) == Side.Left ? left : right;
        else if (x <= left + MaxDistanceFromDominion)
            _targetPosition = Dejiggler.RoundToPixels(right);
        else if (x >= right - MaxDistanceFromDominion)
            _targetPosition = Dejiggler.RoundToPixels(left);
        return _targetPosition;
    }

    /// <summary>Brings the mower to the participant and turns it the same way.</summary>
    public void UpdateLawnMowerPosition(Actor actor)
    {
        Transform.Position = Transform.Position.WithX(actor.Transform.Position.X);
        Transform.LocalScale = Transform.LocalScale.WithX(actor.Transform.LocalScale.X);
    }

    /// <summary>Puts the spray back under the mower and ends the mowing.</summary>
    public void StopGrass()
    {
        if (_grassSpawner != null)
        {
            _grassSpawner.Stop();
            _grassSpawner.Transform.SetParent(Transform, keepWorldPose: false);
        }

        StopFrameRoutine(_grassFrameRoutine);
        _grassFrameRoutine = null;
    }

    protected override void Awake()
    {
        base.Awake();
        _grassLayer = LayerMask.Of(Layers.NotGrassable);
        _forestLayer = LayerMask.Of(Layers.Forest);
    }

    protected override void OnJobStart(Actor actor)
    {
        _currentActor = actor;
        AudioEmitter.StopAndForget(ref loopEmitter);
        if (loopSound != null)
            loopEmitter = loopSound.PlayLooped(actor.Transform);
        animator.OrNull()?.SetTrigger(APActivity);
        UpdateLawnMowerPosition(actor);
        if (buildingRenderer != null)
            buildingRenderer.Enabled = false;
        if (_grassSpawner != null)
            _grassSpawner.Transform.SetParent(actor.Transform, keepWorldPose: false);
        if (_grassFrameRoutine is null or { IsDone: true })
            _grassFrameRoutine = StartFrameRoutine(LawnmowingRoutine(actor));
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        remainingActivityPoints--;
        if (remainingActivityPoints == 0)
        {
            if (actor != null)
                StartFrameRoutine(DropCoinsLawnMowerRoutine(actor));
            jobFinishedSound.OrNull()?.Play(Transform.Position);
            Park(actor);
            ResetAndReassignActivity();
        }

        loopEmitter.OrNull()?.FadeOut(LoopFadeSeconds);
        return true;
    }

    protected override void OnJobCancel(Actor actor)
    {
        base.OnJobCancel(actor);
        Park(actor);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_currentActor != null)
            Park(_currentActor);
    }

    void Park(Actor? actor)
    {
        if (actor != null)
            UpdateLawnMowerPosition(actor);
        if (buildingRenderer != null)
            buildingRenderer.Enabled = true;
        StopGrass();
        _currentActor = null;
    }

    /// <summary>A frame routine: the mower follows its participant, and the spray runs wherever there is grass to cut.</summary>
    IEnumerator LawnmowingRoutine(Actor actor)
    {
        float nextProbe = Time.Now;
        while (true)
        {
            Actor? current = _currentActor;
            if (current == null)
                yield break;

            if (Time.Now >= nextProbe)
            {
                nextProbe = Time.Now + ProbeInterval;
                SetSpraying(IsOverGrass(current.Transform.Position.XY));
            }

            Transform.Position = Transform.Position.WithX(current.Transform.Position.X);
            yield return null;
        }
    }

    bool IsOverGrass(Vector2 point)
    {
        if (Physics.OverlapPoint(point, _forestLayer) != null)
            return true;
        if (Physics.OverlapPoint(point, _overlapResults, _grassLayer) == 0)
            return false;

        Transform? parent = _overlapResults[0].Transform.Parent;
        return parent != null && parent.Entity.HasTag(Tags.Grass) && parent.Entity.GetComponent<Grass>() is { stage: >= 1 };
    }

    void SetSpraying(bool spraying)
    {
        if (_grassSpawner == null || spraying == _grassSpawner.IsEmitting)
            return;
        if (spraying)
            _grassSpawner.Play();
        else
            _grassSpawner.Stop();
    }

    /// <summary>A frame routine: the payout, thrown out behind the participant as it goes.</summary>
    IEnumerator DropCoinsLawnMowerRoutine(Actor actor)
    {
        for (int dropped = 0; dropped < coinYieldRange.Random(); dropped++)
        {
            if (dropped > 0)
                yield return FrameWait.Seconds(_delayBetweenDroppedCoins);

            Transform from = actor != null && actor.Entity.ActiveInHierarchy ? actor.Transform : Transform;
            var position = new Vector3(from.Position.X, from.Position.Y + CoinLift, 0);
            float push = -from.LocalScale.X * Rng.Range(MinCoinPush, MaxCoinPush) * coinDropForce.X;
            DropCoin(position, new Vector2(push, coinDropForce.Y));
        }
    }
}

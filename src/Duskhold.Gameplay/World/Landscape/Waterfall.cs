/*
 * Freezes and thaws a waterfall's animations and spray as FollowSeasons calls SetFrozen. The sound
 * is stopped and restarted through the SteedSpawn on the same entity, if there is one. SetFrozen
 * is first called when winter is seen, so until then the parts stay as they were set up.
 */
namespace Duskhold;

/// <summary>The fall at a steed's shrine, whose sound is the shrine's.</summary>
public sealed class Waterfall : FreezingWater
{
    public Animator stream = null!;
    public Animator streamBack = null!;
    public Animator splashes = null!;
    public Animator ripples = null!;

    SteedSpawn? _steedSpawn;

    protected override void Awake() => _steedSpawn = GetComponent<SteedSpawn>();

    protected override void OnEnable() => StartFrameRoutine(FollowSeasons());

    protected override void SetFrozen(bool isFrozen)
    {
        stream.SetBool(Frozen, isFrozen);
        streamBack.SetBool(Frozen, isFrozen);
        splashes.Entity.SetActive(!isFrozen);
        ripples.Entity.SetActive(!isFrozen);
        if (isFrozen)
            _steedSpawn.OrNull()?.StopSound();
        else
            _steedSpawn.OrNull()?.RestartSound();
    }
}

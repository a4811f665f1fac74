/*
 * Rolls for lightning at intervals and spawns a bolt from the pool when the roll succeeds.
 * Initialize must run once the level has its layers: it reads the depth range from two of them and
 * starts the endless routine. SpawnLightningStrike can also be called directly, which skips the
 * roll and the host check but still relies on that depth range.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Lets lightning strike in and around the view, as often as the blended look says.</summary>
public sealed class ThunderstormController : Component
{
    [Setting] Entity _lightningStrikeTemplate = null!;
    [Setting] Entity _cloudLightningStrikeTemplate = null!;

    /// <summary>The height of a bolt within the clouds.</summary>
    [Setting] float _spawnHeight;
    [Setting] ContentLayers _closestContentLayerSpawn;
    [Setting] ContentLayers _farthestContentLayerSpawn;

    /// <summary>How far beyond the view's edges a bolt may strike.</summary>
    [Setting] float _spawnAreaMargin;

    float _zMinSpawn;
    float _zMaxSpawn;

    public void Initialize()
    {
        _zMinSpawn = Managers.Inst.level.GetLayer(_closestContentLayerSpawn).Transform.Position.Z;
        _zMaxSpawn = Managers.Inst.level.GetLayer(_farthestContentLayerSpawn).Transform.Position.Z;
        // Ends the loop of an earlier call; otherwise each Initialize would add another and
        // strikes would multiply.
        StopAllFrameRoutines();
        StartFrameRoutine(SlowUpdate());
    }

    public void SpawnLightningStrike(bool inClouds)
    {
        Bounds view = CameraMarshaller.Inst.GetCamera(0).GetWorldBounds();
        // With a view from 10 to 50 and a margin of 5, bolts land between 5 and 55.
        float x = Rng.Range(view.Min.X - _spawnAreaMargin, view.Max.X + _spawnAreaMargin);
        var place = new Vector3(x, inClouds ? _spawnHeight : 0, Rng.Range(_zMinSpawn, _zMaxSpawn));
        Entity bolt = inClouds ? _cloudLightningStrikeTemplate : _lightningStrikeTemplate;
        Pool.SpawnEntity(bolt, place, Quaternion.Identity, Managers.Inst.level.Transform);
    }

    IEnumerator SlowUpdate()
    {
        Blender blender = Managers.Inst.blender;
        while (true)
        {
            // Interval and probability are read anew each round, so a changed look counts from the
            // next wait on. Ticks of 10 seconds at 0.25 average one strike in 40 seconds.
            yield return FrameWait.Seconds(blender.stateP1.lightningStrikeTickInterval);
            if (Rng.Value < blender.stateP1.lightningStrikeProbability && ProgramDirector.IsHost)
                SpawnLightningStrike(inClouds: Util.FlipCoin());
        }
    }
}

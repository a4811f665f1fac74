/*
 * Checks the order in which Pool reuses entities, what a full pool does, and the limits and fades
 * of sounds. Every test runs on the flat island built in the field, which xUnit makes anew for
 * each test and Dispose ends. Time passes only through Run, so the delays and fades can be checked
 * at exact moments.
 */
namespace Duskhold.Tests;

public sealed class PoolTests : IDisposable
{
    readonly TestIsland _island = TestIsland.Flat(prepare: host => host
        .AddContent("Pebble", "tag: Pebble")
        .AddContent(
            "Chime", "{ base: Audio/Effect, AudioEmitter: { clips: Sounds/Greed/Wave, maxSimultaneous: 2, minRetriggerTime: 0.1 } }"));

    static Entity Pebble => Assets.Load<Entity>("Pebble")!;

    public void Dispose() => _island.Dispose();

    [Scenario]
    public void TheLastReturnedIsTheNextSpawnedAndADelayCanBeChanged()
    {
        var (first, second) = (Spawn()!, Spawn()!);
        Pool.Despawn(first);
        Pool.Despawn(second, delay: 5);
        // The later call replaces the wait of 5 seconds with 0.5, so the entity is still there
        // after 0.4 and gone after 0.6.
        Pool.Despawn(second, delay: 0.5f);
        _island.Run(0.4f);
        Assert.True(second.ActiveSelf);
        _island.Run(0.2f);

        var parent = new Entity { Transform = { Position = new Vector3(10, 0, 0) } };
        // The position is taken relative to the parent, 10 + 1 = 11, and the NaN height comes out
        // as 0. The reused entity keeps the name it was made with.
        Assert.Same(second, Pool.SpawnEntity(Pebble, new Vector3(1, float.NaN, 0), Quaternion.Identity, parent.Transform));
        Assert.Equal((new Vector3(11, 0, 0), "Pebble P2"), (second.Transform.Position, second.Name));
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullPoolTakesItsOldestOnlyIfItIsExpendable(bool expendable)
    {
        Pool pool = _island.Managers.pools.CreatePoolFor(Pebble);
        (pool.capacity, pool.expendable) = (2, expendable);
        Entity?[] made = [Spawn(), Spawn()];

        // With both places taken, an expendable pool hands out its own two again, the oldest
        // first; otherwise each spawn gives null.
        Assert.Equal(expendable ? made : [null, null], new[] { Spawn(), Spawn() });
    }

    [Scenario]
    public void ASoundIsRefusedTooSoonTooFarOrTooOftenAndFadesOnItsCopy()
    {
        var chime = Assets.Load<AudioEmitter>("Chime")!;
        Vector3 here = AudioPool.ListenerTransform!.Position;
        AudioEmitter first = chime.Play(here)!;
        Assert.Null(chime.Play(here));
        _island.Run(0.2f);
        // The 0.2 seconds are past the retrigger time of 0.1, so distance alone refuses these two,
        // sideways or in depth.
        Assert.Null(chime.Play(here + new Vector3(50, 0, 0)));
        Assert.Null(chime.Play(here + new Vector3(0, 0, 50)));
        Assert.NotNull(chime.Play(here));
        _island.Run(0.2f);
        // Long enough after the last, but two are still sounding, which is the most allowed.
        Assert.Null(chime.Play(here));

        first.FadeOut(0.2f);
        _island.Run(0.3f);
        // Once faded out, the first copy is free and is played again, back at the template's
        // volume.
        Assert.Same(first, chime.Play(here));
        Assert.Equal(chime.source.Volume, first.source.Volume);
    }

    [Scenario]
    public void ACutscenesFadeLeavesTheChosenMusicVolumeAlone()
    {
        AudioManager sound = _island.Managers.audioManager;
        sound.musicVolume = 0.5f;

        sound.StartFrameRoutine(sound.FadeMusicVolumeRoutine(0.5f, 0, 0.5f));
        _island.Run(1);

        Assert.True(Audio.Paused && sound.mainMixer.GetFloat("MusicVol") <= Audio.SilentLevel);
        // The fade drives the mixer down to silence, while the saved preference must stay at 0.5.
        // The fallback of 0 makes a missing preference fail.
        Assert.Equal(0.5f, PrefsSaveData.loaded.GetFloat(AudioManager.PPMusicVolume, 0));
    }

    static Entity? Spawn() => Pool.SpawnEntity(Pebble, Vector3.Zero, Quaternion.Identity);
}

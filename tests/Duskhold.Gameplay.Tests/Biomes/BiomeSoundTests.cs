/*
 * Music is checked by playing a shared piece through the audio manager and reading the clip paths
 * of the sources that are then playing; ambience by reading the clips under the ambient emitters.
 * Expected paths are put together from a biome folder and a piece name, so an empty folder stands
 * for the shared recording. OnNeonLand brings the program to a given land of the Neonage biome,
 * and its callers dispose of what it returns.
 */
namespace Duskhold.Tests;

/// <summary>Each biome is heard in its own music and ambience; the first biome's stay its own.</summary>
public sealed class BiomeSoundTests
{
    static readonly string[] Hours = ["Title", "Dawn", "Day", "Meadow", "Dusk", "Night", "Attack", "Cave", "Departure"];
    static readonly string[] Beds = ["Day", "Night", "Forest", "Wind"];

    /// <summary>
    /// The folders after the word are for most pieces, for winter and for rain. Bamboo gives
    /// Music/Bamboo/Day but Music/Winter and Sounds/Ambience/Rain, as it has no winter or rain of
    /// its own, while Ashmoor has all three.
    /// </summary>
    [Scenarios]
    [InlineData("OakAndBirch", "", "")]
    [InlineData("Bamboo", "Bamboo/", "")]
    [InlineData("Frostmark", "Frostmark/", "Frostmark/")]
    [InlineData("Ashmoor", "Ashmoor/", "Ashmoor/", "Ashmoor/")]
    public void EachSharedPieceIsPlayedInTheBiomesOwnVersionAndItsBedsAreItsOwn(
        string word, string own, string ownWinter, string ownRain = "")
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome(word);
        program.RunUntilPlaying();
        AudioManager audio = program.Managers.audioManager;

        foreach (string piece in Hours.Append("Winter"))
        {
            string folder = piece == "Winter" ? ownWinter : own;
            // The shared emitter is what is asked for, and the manager has to put the biome's
            // version in its place.
            audio.PlayTrack(program.Managers.holder.GetMusic(piece)!);
            Assert.Contains($"Music/{folder}{piece}", PlayingClips());
        }

        Assert.Equal($"Music/{own}Meadow", BiomeData.Current.TutorialSong!.DefaultClip!.Path);

        Transform emitters = Require.ChildWithTag(Tags.AmbientEmitters, program.Managers.ambient).Transform;
        // Inactive sources are included because a bed that is not sounding at the moment still has
        // to carry the right clip.
        string[] beds = [.. emitters.Entity.GetComponentsInChildren<AudioSource>(includeInactive: true).Select(source => source.Clip!.Path)];
        foreach (string bed in Beds)
            Assert.Contains($"Sounds/{own}Ambience/{bed}", beds);
        Assert.Contains($"Sounds/{ownWinter}Ambience/Winter", beds);
        Assert.Contains($"Sounds/{ownRain}Ambience/Rain", beds);
    }

    /// <summary>
    /// The neon age is heard by land: each land has open-air beds of its own beside the town's wind, snow and rain, and days of its
    /// own whose mornings play the land's theme, while the shared pieces are the biome's versions.
    /// </summary>
    [Scenarios]
    [InlineData(0, "Camp")]
    [InlineData(3, "Mall")]
    public void EachLandOfTheNeonAgeHearsItsOwnBedsAndItsOwnDaysPlayItsTheme(int land, string word)
    {
        using TestProgram program = OnNeonLand(land);
        AudioManager audio = program.Managers.audioManager;
        foreach (string piece in Hours.Append("Winter"))
        {
            audio.PlayTrack(program.Managers.holder.GetMusic(piece)!);
            Assert.Contains($"Music/Neonage/{piece}", PlayingClips());
        }

        Transform emitters = Require.ChildWithTag(Tags.AmbientEmitters, program.Managers.ambient).Transform;
        string[] beds = [.. emitters.Entity.GetComponentsInChildren<AudioSource>(includeInactive: true).Select(source => source.Clip!.Path)];
        Assert.Contains($"Sounds/Neonage/Ambience/{word}/Day", beds);
        Assert.Contains($"Sounds/Neonage/Ambience/{word}/Night", beds);
        // These four beds sit directly in the biome's Ambience folder, while Day and Night above
        // come from the land's own folder within it.
        foreach (string bed in (string[])["Forest", "Wind", "Winter", "Rain"])
            Assert.Contains($"Sounds/Neonage/Ambience/{bed}", beds);

        List<Day> days = BiomeData.Current.regularDays;
        // Assert.All passes on an empty list, so the days have to be shown to exist first.
        Assert.NotEmpty(days);
        Assert.All(days, day => Assert.Contains(day.tracks, track => track.soundTrack.DefaultClip!.Path == $"Music/Neonage/Lands/{word}"));
    }

    /// <summary>The mall's interior and the motor pool are heard inside their own zones and nowhere else, not even in each other's.</summary>
    [Scenario]
    public void OnTheMallsLandItsHallsAndTheMotorPoolAreHeardOnlyInsideTheirZones()
    {
        using TestProgram program = OnNeonLand(3);
        AmbientManager ambience = program.Managers.ambient;
        Rect mall = ambience.GetAmbientRegion(AmbientManager.Region.Mall)!.GetRegionRect();
        Rect pool = ambience.GetAmbientRegion(AmbientManager.Region.Motorpool)!.GetRegionRect();

        (float X, float Mall, float Motorpool)[] places =
            [((mall.XMin + mall.XMax) / 2, 1, 0), ((pool.XMin + pool.XMax) / 2, 0, 1), (0, 0, 0)];
        foreach ((float x, float inMall, float inPool) in places)
        {
            program.Monarch.PlaceAt(x);
            // The weights are given four seconds to settle after the move, and are then compared
            // within 0.05 because they need not land exactly on 0 or 1.
            program.Run(seconds: 4);
            Assert.Equal(inMall, ambience.GetAcualSnapshotWeight(AmbientManager.AudioSnapshots.Mall), 0.05f);
            Assert.Equal(inPool, ambience.GetAcualSnapshotWeight(AmbientManager.AudioSnapshots.Motorpool), 0.05f);
        }
    }

    /// <summary>
    /// Starts a Neonage campaign and, for a land above 0, travels on to it. Land 0 is where the
    /// campaign begins, so it needs no journey. The closing assertion stops a test from judging the
    /// sounds of the wrong land.
    /// </summary>
    static TestProgram OnNeonLand(int land)
    {
        var program = new TestProgram(seed: 1);
        program.ChooseBiome("Neonage");
        program.RunUntilPlaying();
        if (land > 0)
        {
            program.Game.StartSpecificLevel(land);
            // Down is tapped until the game leaves StartNextLevel; only then does waiting for play
            // mean the new land and not the old one.
            program.TapUntil(Key.Down, () => program.State != Game.State.StartNextLevel);
            program.RunUntilPlaying();
        }

        Assert.Equal(land, program.Game.currentLand);
        return program;
    }

    /// <summary>A piece that the biome does not replace is counted and heard as the shared one.</summary>
    [Scenario]
    public void APlayedPieceIsCountedUnderTheSharedTrackAndASecondPlayOfItIsIgnored()
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome("Frostmark");
        program.RunUntilPlaying();
        AudioManager audio = program.Managers.audioManager;
        AudioEmitter night = program.Managers.holder.GetMusic("Night")!;
        // The count is taken once play has begun, as the piece may already have been played by
        // then.
        int before = audio.GetPlayCount(night);

        audio.PlayTrack(night);
        audio.PlayTrack(night);

        Assert.Equal(before + 1, audio.GetPlayCount(night));
        Assert.Single(PlayingClips(), clip => clip == "Music/Frostmark/Night");
    }

    /// <summary>
    /// Paths of the clips sounding now, in whatever scene object they play; sources without a clip
    /// are left out so that reading the path cannot fail.
    /// </summary>
    static string[] PlayingClips() =>
        [.. Scenes.FindAll<AudioSource>().Where(source => source.IsPlaying && source.Clip != null).Select(source => source.Clip!.Path)];
}

namespace Duskhold.Tests;

/// <summary>Each biome is heard in its own music and ambience; the first biome's stay its own.</summary>
public sealed class BiomeSoundTests
{
    static readonly string[] Hours = ["Title", "Dawn", "Day", "Meadow", "Dusk", "Night", "Attack", "Cave", "Departure"];
    static readonly string[] Beds = ["Day", "Night", "Forest", "Wind"];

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
            audio.PlayTrack(program.Managers.holder.GetMusic(piece)!);
            Assert.Contains($"Music/{folder}{piece}", PlayingClips());
        }

        Assert.Equal($"Music/{own}Meadow", BiomeData.Current.TutorialSong!.DefaultClip!.Path);

        Transform emitters = Require.ChildWithTag(Tags.AmbientEmitters, program.Managers.ambient).Transform;
        string[] beds = [.. emitters.Entity.GetComponentsInChildren<AudioSource>(includeInactive: true).Select(source => source.Clip!.Path)];
        foreach (string bed in Beds)
            Assert.Contains($"Sounds/{own}Ambience/{bed}", beds);
        Assert.Contains($"Sounds/{ownWinter}Ambience/Winter", beds);
        Assert.Contains($"Sounds/{ownRain}Ambience/Rain", beds);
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
        int before = audio.GetPlayCount(night);

        audio.PlayTrack(night);
        audio.PlayTrack(night);

        Assert.Equal(before + 1, audio.GetPlayCount(night));
        Assert.Single(PlayingClips(), clip => clip == "Music/Frostmark/Night");
    }

    static string[] PlayingClips() =>
        [.. Scenes.FindAll<AudioSource>().Where(source => source.IsPlaying && source.Clip != null).Select(source => source.Clip!.Path)];
}

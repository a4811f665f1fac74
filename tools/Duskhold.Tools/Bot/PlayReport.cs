using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;

namespace Duskhold.Tools;

enum PlayOutcome
{
    Alive,
    Lost,
    Sailed,
    Won,

    /// <summary>The island that the run was to stop at was reached, and saved as it was arrived on.</summary>
    Arrived,

    /// <summary>A challenge came to its end, and its rank was announced.</summary>
    Ended,
    Stuck,
}

/// <summary>How a game ended. Two runs that went alike have the same hash.</summary>
sealed record PlayReport(PlayOutcome Outcome, int Seed, int Land, int Day, int Subjects, int Walls, int Errors, string StateHash)
{
    /// <summary>The folder word of the biome that was played.</summary>
    public string Biome { get; init; } = "";

    /// <summary>The most ninjas the realm had at once, and how often one of them fought.</summary>
    public int MostNinjas { get; init; }

    public int NinjaFights { get; init; }

    /// <summary>How many of the Greed's knights, archers, turrets and walls were met, by kind; left out where none were.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, int>? GreedMet { get; init; }

    /// <summary>How often each guest ruler's ability went off, by the ruler's name; left out where none rode.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, int>? RulerAbilities { get; init; }

    /// <summary>The rank that a challenge earned, as the global save records it; left out of a campaign's report.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Rank { get; init; }

    /// <summary>Why the run's last save was not written, where it was not; left out where it was, or where none was made.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? LastSaveFailed { get; init; }

    /// <summary>Reads the island as it stands, if there is one.</summary>
    public static PlayReport Of(PlayOutcome outcome, int seed, int errors)
    {
        if (!Managers.InstExists)
            return new(outcome, seed, Land: 0, Day: 0, Subjects: 0, Walls: 0, errors, StateHash: "");

        Managers managers = Managers.Inst;
        return new(
            outcome, seed, managers.game.currentLand, managers.director.CurrentIslandDays,
            Census.Subjects, Census.Walls, errors, HashIsland())
        {
            Biome = BiomeHolder.Inst.GetBiomePathByIndex(),
            MostNinjas = Census.MostNinjas,
            NinjaFights = Census.NinjaFights,
            RulerAbilities = Census.RulerAbilityUses is { Count: > 0 } uses ? uses : null,
            GreedMet = Census.GreedMet is { Count: > 0 } met ? met : null,
        };
    }

    static string HashIsland()
    {
        var state = new StringBuilder($"{Time.FrameCount} {Rng.State} {Managers.Inst.dominion.playerOne.coins}");
        foreach (Persistent saved in Scenes.FindAll<Persistent>())
            state.Append($"\n{saved.Name} {saved.Transform.Position}");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state.ToString())), 0, 8);
    }
}

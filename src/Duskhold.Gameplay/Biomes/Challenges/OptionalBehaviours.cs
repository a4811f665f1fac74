/*
 * Gives each rule its own bit, so that ChallengeData keeps any combination in one field and reads
 * or changes a single rule through GetOption and SetOption.
 */
namespace Duskhold;

/// <summary>The rules in which a challenge departs from the campaign.</summary>
[Flags]
public enum OptionalBehaviours
{
    None = 0,
    EndlessLands = 1 << 0,
    StartWithDog = 1 << 1,
    PikemenDoNotFish = 1 << 2,
    ArchersDoNotHunt = 1 << 3,
    KeepDoorDoesNotClose = 1 << 4,
    /// <summary>
    /// Gives way to StartWithDog: ChallengeData clears it on loading when both are set.
    /// </summary>
    StartWithWolfPup = 1 << 5,
    PikemenAndFarmersCanEmbark = 1 << 6,
    CursedCrownIgnoreRank = 1 << 7,
    PlayersCanSkipRanksInMp = 1 << 8,
    BerriesSpawnWinterCritters = 1 << 9,
    DisableCutscenes = 1 << 10,
    InvulnerableEndPortals = 1 << 11,
    NoEnteringCave = 1 << 12,
    CrewCantAttack = 1 << 13,
    CantRebuildWalls = 1 << 14,
    CantRebuildTurrets = 1 << 15,
}

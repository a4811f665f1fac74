/*
 * Lists wildlife routines as rows for the base table, named by type and method; the two with Logs
 * on also label their states, giving each a distinct power of two.
 */
namespace Duskhold.Tests;

public sealed class WildlifeRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("AquaticPopulationController.SpawningRoutine()"),
        new("Boar.Behaviour()", Logs: true, Labels: "Chase=1 Retreat=2 Charge=4 Stunned=8 Roar=16 Appear=32 PlayerControl=64"),
        new("Boar.SpawnLeftoverCoins()"),
        new("Boar.SpawnRewardCoins()"),
        new("Dog.Behaviour()", Logs: true, Labels: "Follow=1 StartIdle=2 Idle=4 Bark=8 Howl=16 PickedUp=32 JumpOnBoat=64"),
        new("ResourceCollector.Behaviour()"),
    ];
}

using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    const float BombFromGate = 12;
    const float LeadOfBomb = 5;

    /// <summary>Puts a finished bomb a short roll from that side's gate.</summary>
    public SidedCaveData BuildBomb(Side side)
    {
        SidedCaveData cave = Managers.caveHelper.GetData(side);
        Spawn<Bomb>("Caves/Bomb", cave.bombablePortal!.Transform.Position.X - BombFromGate * (int)side).SetExplicitSide(side);
        cave.state!.SetBombConstructed();
        return cave;
    }

    public void RollInside(SidedCaveData cave)
    {
        Lead(cave, CaveState.CaveEntrance, seconds: 90);
        Monarch.Pay(cave.bomb!);
        Lead(cave, CaveState.TraversingCave, seconds: 30);
        RunUntil(() => !cave.bombablePortal!.IsTakingMonarchsIn);
        Assert.True(Managers.caveHelper.IsPositionInCave(Monarch.X));
    }

    /// <summary>Rides a little ahead of the bomb, as the escort expects, until the assault has come so far.</summary>
    public void Lead(SidedCaveData cave, CaveState goal, float seconds)
    {
        Key forward = cave.thisSide == Side.Left ? Key.A : Key.D;
        RunUntil(HasArrived, seconds, $"the assault has reached {goal}");
        Release(forward);

        // The states past the bomb's wait for the light are all ends of an assault that failed on the way.
        Assert.True(cave.CurrentState <= CaveState.WaitingForLight, $"the assault failed on its way to {goal}: {cave.CurrentState}");

        bool HasArrived()
        {
            Input.Keyboard.Set(forward, (Monarch.X - cave.state!.BombPosition) * (int)cave.thisSide < LeadOfBomb);
            return cave.CurrentState >= goal;
        }
    }
}

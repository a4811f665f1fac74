/*
 * Feeds out-of-range numbers to a boss, a troll, a bombable portal and a cave, through peer
 * buffers or save data, and checks that each one ends in a state its code knows. Most bad values
 * are replaced by a legal one, while a bad cave state in a peer's buffer is refused with an
 * exception.
 */
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold.Tests;

/// <summary>What a peer or a damaged save says of the Greed is checked before it is believed.</summary>
public sealed class GreedMessageTests
{
    [Scenario]
    public void ImpossibleLevelsSidesStatesAndWavesFromAPeerOrASaveDoNoHarm()
    {
        using var island = TestIsland.Flat();
        var boss = island.Spawn<Boss>("Greed/Boss", x: 70);
        var troll = island.SpawnTroll(60);
        var cave = island.Spawn<CliffPortalState>("Caves/CliffPortal", 40, y: 0);
        var rock = cave.GetComponent<BombablePortal>()!;
        island.Step(2);

        foreach (int level in (int[])[99, -5, int.MinValue])
        {
            // The buffer holds the level as a four-byte integer followed by one more byte, in the
            // order the boss reads them.
            ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(level), 1]);
            boss.DeserializeFromData();
            Assert.InRange(boss.level, 0, boss.levelInfos.Length - 1);
            Assert.Same(boss.levelInfos[boss.level], boss.CurrentLevel);
        }

        troll.ApplyData(new TrollData { waveType = (WaveType)77 });
        Assert.Equal(WaveType.None, troll.waveType);

        rock.ApplyData(new BombablePortalData { side = (Side)5 });
        Assert.Equal(Side.Right, rock.side);

        ByteBuffer.PrepReadBuffer([99]);
        Assert.Throws<MalformedMessageException>(cave.DeserializeFromData);
        // The same 99 that throws when it comes from a peer is tolerated in a save, and the cave
        // stays at None through the next steps.
        cave.ApplyData(new CliffPortalStateData { currentState = (CaveState)99 });
        island.Step(3);
        Assert.Equal(CaveState.None, cave.CurrentState);
    }
}

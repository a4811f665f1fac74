/*
 * Drops rocks around the monarchs at random intervals while the view is inside a cave.
 * InstantiateRocks fills the pool and StartStoneFall starts the DropStones routine, which waits,
 * picks a monarch and hands the next rock in turn to Drop.
 */
namespace Duskhold;

public sealed partial class BombablePortal
{
    const int FallingRocks = 10;
    const float DropHeight = 10;
    const float DropDepth = 0.3f;
    const float DropScatter = 5;

    static readonly FloatRange SecondsBetweenStones = new(1, 3);

    public FallingCaveRock fallingCaveRockTemplate = null!;

    FallingCaveRock[] fallingCaveRockPool = [];
    IWisket _dropStones = null!;

    /// <summary>Stones fall around the monarchs until they have left the cave.</summary>
    public void StartStoneFall() => _dropStones.Start();

    public void InstantiateRocks(int caveRockNum) =>
        fallingCaveRockPool = [.. Enumerable.Range(0, caveRockNum).Select(_ => Clone(fallingCaveRockTemplate, Transform))];

    IEnumerator<Routine.Yield> DropStones()
    {
        // Rocks are reused in a ring: with ten of them, index 9 is followed by 0. The pool must
        // hold at least one.
        for (int i = 0; Caves.InCave; i = (i + 1) % fallingCaveRockPool.Length)
        {
            yield return Wait.For.Seconds(SecondsBetweenStones.Random());
            // Tested again because the monarchs may have left during the wait.
            if (Caves.InCave)
                Drop(fallingCaveRockPool[i], Realm.GetPlayer(1).OrNull() is { } second && Util.FlipCoin() ? second : Realm.playerOne);
        }
    }

    static void Drop(FallingCaveRock stone, Player above)
    {
        var offset = new Vector3(Rng.Range(-DropScatter, DropScatter), DropHeight, Util.FlipCoin() ? -DropDepth : DropDepth);
        stone.Entity.SetActive(true);
        stone.Transform.Position = above.Transform.Position + offset;
        stone.Enabled = true;
        stone.Init();
    }
}

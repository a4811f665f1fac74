namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>Puts a finished boat at the pier, unless one lies there, pays the fare and picks a land on the map.</summary>
    public void SailTo(int land)
    {
        BoatSailPosition pier = The<BoatSailPosition>();
        if (Realm.boat == null)
            Spawn("Structures/Boat", pier.Transform.Position.X);
        RunUntil(() => Realm.boat is { state: Boat.State.WaitingForPlayer });

        Monarch.PlaceAt(pier.Transform.Position.X + pier.playerPayPointOffset.X);
        Monarch.Pay();
        TapUntil(Key.S, () => Menu.Inst.ShowMapAndTimeline.started);
        Run(seconds: 4);
        var map = new TestMenu(this);
        map.Press([.. Enumerable.Repeat(Key.A, BiomeData.Current.MaxIslands), .. Enumerable.Repeat(Key.D, land)]);

        Arrive();
        Assert.Equal(land, Game.currentLand);
    }
}

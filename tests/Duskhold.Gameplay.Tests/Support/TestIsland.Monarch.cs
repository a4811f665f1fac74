namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>Puts the monarch on a steed, such as "Griffin P1", in place of the present one.</summary>
    public Steed Mount(string name)
    {
        Steed steed = Spawn<Steed>($"Steeds/{name}", Monarch.X);
        Monarch.Player.Ride(steed, replace: true);
        Run(0.5f);
        return steed;
    }

    /// <summary>Makes it night, without the night's wave.</summary>
    public void LetNightFall()
    {
        Managers.director.ClearAllEvents(resetDay: false);
        Managers.director.AdvanceTimeTo(Realm.dayEnd + 1, canSkipDays: false);
        RunUntil(() => !Realm.isSafe);
    }

    /// <summary>Steps until the monarch is in a state.</summary>
    public void RunUntil(Player.ActionState state, float seconds = 10) =>
        RunUntil(() => Monarch.Player.actionState == state, seconds, $"the monarch's state is {state}");
}

/*
 * Drives the credits roll in three ways: building rows from raw text, playing the roll directly
 * with a depth value of the test's own, and opening it from the menu. The roll is reached through
 * the static Credits.Inst, which belongs to the island made for each test, so the island is
 * created first and disposed last.
 */
namespace Duskhold.Tests;

public sealed class CreditsTests : IDisposable
{
    readonly TestIsland _island = TestIsland.Flat();

    static Credits Roll => (Credits)Credits.Inst;

    public void Dispose() => _island.Dispose();

    [Scenario]
    public void EachLineBecomesARowHoweverOddItIs()
    {
        // Six lines make six rows: the \r is dropped, the blank line keeps a row, and the third
        // column "c" is left out. Of the "!" lines only the first has a number for its height,
        // giving 40; "tall" and the bare "!" fall back to 16.
        Roll.content = "one\r\n\n a | b | c\n!Sprites/Interface/Icons/Sun = 40\n!Nothing = tall\n!";

        Roll.Generate();
        // The second call must replace the rows of the first: twelve active rows would fail the
        // comparison below.
        Roll.Generate();

        Transform[] rows = [.. Roll.viewPort.Transform.Children.Where(row => row.Entity.ActiveSelf)];
        Assert.Equal(["one", "", "a b", "", "", ""], rows.Select(TextOf));
        Assert.Equal([40, 16, 16], rows[3..].Select(row => UiRect.Of(row.Entity).Size.Y));
    }

    [Scenarios]
    [InlineData("runs out", 29.5f)]
    [InlineData("aborted", 8)]
    [InlineData("backed out of", 8)]
    public void TheRollGivesTheMenuItsDepthBack(string ending, float seconds)
    {
        WisketValue<int> depth = new WisketValue.Int { value = 1 };
        float start = Time.UnscaledNow;
        Roll.Play.Start(Assets.Load<AudioEmitter>("Audio/Music/Title")!, 1, depth);
        // An abort this early must not end the roll: five seconds later it has scrolled past 50,
        // and in the "runs out" case, which has no other abort, it lasts the full 29.5 seconds.
        Roll.Abort();
        _island.Run(5);
        Assert.True(Roll.viewPort.Position.Y > 50);

        if (ending == "aborted")
            Roll.Abort();
        else if (ending == "backed out of")
            depth.value--;
        _island.RunUntil(() => !Roll.playing, seconds: 30);

        Assert.Equal(seconds, Time.UnscaledNow - start, tolerance: 0.3f);
        Assert.Equal((1, false), (depth.value, Roll.Entity.ActiveSelf));
    }

    [Scenario]
    public void TheRollIsGoneBeforeTheMenuComesBack()
    {
        var menu = new TestMenu(_island);
        menu.Open();
        menu.Click("Credits");
        _island.Run(3);
        Assert.False(menu.Shows("Continue"));

        _island.Tap(Key.Escape);
        _island.RunUntil(() => menu.Shows("Continue"), seconds: 6);
        // RunUntil stops as soon as "Continue" shows, so this looks at the first moment the two
        // could overlap. An active roll passes only if it has faded to nothing.
        Assert.False(Roll.Entity.ActiveSelf && Roll.canvas.Alpha > 0, $"the roll shows at {Roll.canvas.Alpha} over the menu");
        menu.Click("Continue");
        menu.AssertClosed();
    }

    static string TextOf(Transform row) =>
        string.Join(' ', row.GetComponentsInChildren<Label>(includeInactive: true).Select(label => label.Text));
}

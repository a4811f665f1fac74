/*
 * Checks the running build's version, commit hash, branch and revision, and the list of revisions
 * that an island save carries. Updating an island appends the current revision to its list, the
 * last entry is the island's save revision, and validation accepts a list that ascends and does
 * not go beyond the running build.
 */
using System.Text.RegularExpressions;

namespace Duskhold.Tests;

/// <summary>The build says what it is, the same everywhere, and islands saved before it still go forward.</summary>
public sealed partial class BuildInfoTests
{
    [Fact]
    public void The_menu_the_log_and_the_saves_name_the_commit_that_the_build_was_made_from()
    {
        Assert.Equal(Application.Version, BuildInfo.version);
        Assert.Matches(ShortHash(), BuildInfo.hash);
        Assert.NotEqual(BuildInfo.Unknown, BuildInfo.branch);
        Assert.True(BuildInfo.revision > BuildInfo.FirstRevision, $"revision {BuildInfo.revision}");
    }

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { BuildInfo.FirstRevision }, true)]
    [InlineData(new[] { 20000, BuildInfo.FirstRevision }, true)]
    [InlineData(new[] { BuildInfo.FirstRevision, 20000 }, false)]
    public void An_island_saved_before_is_carried_forward_by_this_build(int[] savedWith, bool wasInOrder)
    {
        var island = new IslandSaveData { savedWithRevisions = [.. savedWith] };
        Assert.Equal(wasInOrder, island.ValidateSavedWithRevisions());

        // The second update adds nothing, because the current revision is already last. A list
        // that was out of order stays so, since appending does not sort it.
        island.UpdateSavedWithRevisions();
        island.UpdateSavedWithRevisions();
        Assert.Equal([.. savedWith, BuildInfo.revision], island.savedWithRevisions);
        Assert.Equal(BuildInfo.revision, island.GetSaveRevision());
        Assert.Equal(wasInOrder, island.ValidateSavedWithRevisions());
    }

    [Fact]
    public void An_island_from_a_newer_build_is_told_apart()
    {
        // The list ascends, so it is refused purely because its last entry is one above the
        // running revision.
        var island = new IslandSaveData { savedWithRevisions = [BuildInfo.FirstRevision, BuildInfo.revision + 1] };
        Assert.False(island.ValidateSavedWithRevisions());
    }

    [GeneratedRegex("^[0-9a-f]{10}$")]
    private static partial Regex ShortHash();
}

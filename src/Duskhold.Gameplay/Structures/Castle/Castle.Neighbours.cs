/*
 * Raises walls and towers by giving their PayableUpgrade a target template and upgrading at once.
 * UpgradeWallsOrWrecks and UpgradeTowers take the nearest tagged entity on each side of the castle
 * and pass it to the static methods, which leave alone whatever already has the wanted level.
 * World authority is checked only in the search for neighbours, so a direct caller of the static
 * methods has to see to it itself.
 */
namespace Duskhold;

// A new level raises the nearest wall and tower on each side to its own standard, for nothing.
public sealed partial class Castle
{
    /// <summary>
    /// True only when an upgrade was really started; a missing structure, or a wall already high
    /// enough, gives false.
    /// </summary>
    public static bool UpgradeWallToLevel(Entity? candidate, int toLevel)
    {
        Entity? structure = BuildingAt(candidate);
        if (structure == null || !structure.TryGetComponent(out PayableUpgrade? upgrade))
            return false;

        // A wreck or a foundation counts as one level below the wall that it would become.
        Wall? wall = structure.GetComponent<Wall>();
        // A foundation whose next template is a level 1 wall counts as 0, so toLevel 2 raises it.
        // If the next template is missing or is no wall, the result is null and nothing is raised.
        int? current = wall != null ? wall.level : upgrade.nextTemplate.OrNull()?.GetComponent<Wall>().OrNull()?.level - 1;
        if (current == null || current >= toLevel)
            return false;

        // A horn wall follows its own next template, whatever toLevel says. Other walls jump
        // straight to the target: level 3 is wallTemplates[2], even from level 1.
        Entity? target = wall is { isHornUpgrade: true } ? upgrade.nextTemplate : Managers.Inst.holder.wallTemplates[toLevel - 1].Entity;
        if (target == null)
            return false;

        RaiseTo(upgrade, target);
        Managers.Inst.stats.SetBool(Stat.FreeWallBuilt, true);
        return true;
    }

    public static void UpgradeTowerToLevel(Entity? candidate, int toLevel)
    {
        Tower? tower = BuildingAt(candidate).OrNull()?.GetComponent<Tower>();
        if (tower != null && tower.level < toLevel && tower.TryGetComponent(out PayableUpgrade? upgrade))
            RaiseTo(upgrade, Managers.Inst.holder.towerTemplates[toLevel - 1].Entity);
    }

    public void UpgradeWallsOrWrecks(float range, int toLevel)
    {
        foreach (Entity? wall in NearestOnEachSide(range, Tags.WallWreck, Tags.WallFoundation, Tags.Wall, Tags.ScaffoldingWall))
            UpgradeWallToLevel(wall, toLevel);
    }

    public void UpgradeTowers(float range, int toLevel)
    {
        foreach (Entity? tower in NearestOnEachSide(range, Tags.Tower, Tags.ScaffoldingTower))
            UpgradeTowerToLevel(tower, toLevel);
    }

    /// <summary>A building under construction is inactive, and is found by its scaffolding.</summary>
    static Entity? BuildingAt(Entity? candidate) =>
        candidate != null && candidate.TryGetComponent(out Scaffolding? scaffolding) ? scaffolding.Building : candidate;

    static void RaiseTo(PayableUpgrade upgrade, Entity template)
    {
        // The upgrade is told its target by ID, so a template without a TemplateID cannot be used
        // here.
        upgrade.SetNextTemplate(Require.Component<TemplateID>(template).templateID);
        upgrade.UpgradeNow();
    }

    Entity?[] NearestOnEachSide(float range, params string[] tags)
    {
        // With no candidates the callers' loops do nothing, which leaves the raising to the peer
        // with world authority.
        if (!NetworkBigBoss.HasWorldAuth)
            return [];

        Entity[] candidates = [.. tags.SelectMany(Scenes.FindAllWithTag)];
        float x = Transform.Position.X;
        return
        [
            Util.FindClosestEntityOnSide(x, candidates, (int)Side.Left, range),
            Util.FindClosestEntityOnSide(x, candidates, (int)Side.Right, range),
        ];
    }
}

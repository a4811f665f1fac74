using System.Text;
using static Duskhold.IslandSaveData;

namespace Duskhold;

/// <summary>The order in which a realm falls apart: soldiers, then walls from the outside in, each with some of the people.</summary>
sealed class DecayOrder(IEnumerable<IDecayableData> records)
{
    const int HuntersWhoAlwaysStay = 2;

    static readonly DecayHint[] LoggedGroups =
    [
        DecayHint.Wall, DecayHint.Hunter, DecayHint.Citizen, DecayHint.Squire, DecayHint.Catapult, DecayHint.Pikeman,
        DecayHint.DeleteOnDecay,
    ];

    readonly ILookup<DecayHint, IDecayableData> _groups = records.ToLookup(record => record.GetDecayHint());

    float CastleX => _groups[DecayHint.Castle].LastOrDefault()?.GetXPos() ?? 0;

    /// <summary>Everything that can decay, in turn. The caller stops when the days run out.</summary>
    public IEnumerable<IDecayableData> Victims() =>
    [
        .. _groups[DecayHint.DeleteOnDecay],
        .. FromTheRight(DecayHint.Squire),
        .. FromTheRight(DecayHint.Catapult),
        .. FromTheRight(DecayHint.Pikeman),
        .. _groups.Contains(DecayHint.Wall) ? WalkTheWalls() : _groups[DecayHint.Lighthouse].TakeLast(1).Concat(_groups[DecayHint.Citizen]),
    ];

    public void Describe(StringBuilder log)
    {
        log.Append($"Found castle at x:{CastleX:0.00}\n\n");
        foreach (DecayHint group in LoggedGroups)
            LogCountAndXRange(log, [.. _groups[group]], group);
        log.Append('\n');
    }

    IDecayableData[] FromTheRight(DecayHint group) => [.. _groups[group].OrderByDescending(record => record.GetXPos())];

    /// <summary>Each wall takes an even share of the citizens with it, and about half of the hunters who are left.</summary>
    IEnumerable<IDecayableData> WalkTheWalls()
    {
        float castleX = CastleX;
        IDecayableData[] walls = [.. _groups[DecayHint.Wall].OrderByDescending(wall => Math.Abs(wall.GetXPos() - castleX))];
        IDecayableData[] hunters = FromTheRight(DecayHint.Hunter);
        IDecayableData[] citizens = [.. _groups[DecayHint.Citizen].OrderBy(citizen => citizen.GetXPos())];
        Util.Shuffle(citizens);

        float citizensPerWall = 1f / walls.Length * citizens.Length;
        float citizensDue = 0;
        int nextCitizen = 0;
        int nextHunter = hunters.Length;
        int hunterLimit = hunters.Length;
        foreach (IDecayableData wall in walls)
        {
            yield return wall;

            for (citizensDue += citizensPerWall; citizensDue >= 1 && nextCitizen < citizens.Length; citizensDue--)
                yield return citizens[nextCitizen++];

            hunterLimit = Math.Max(HuntersWhoAlwaysStay, (hunterLimit + 1) / 2);
            for (nextHunter--; nextHunter >= hunterLimit; nextHunter--)
                yield return hunters[nextHunter];
        }
    }
}

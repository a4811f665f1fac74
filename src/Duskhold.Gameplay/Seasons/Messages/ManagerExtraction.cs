/*
 * Turns a Day into two bytes and back by searching a fixed row of day lists. Both ends must hold
 * the same lists in the same order, or a pair resolves to another day.
 */
namespace Duskhold;

/// <summary>Names a kind of day on the wire, by a list and a place in it.</summary>
public static class ManagerExtraction
{
    public const byte NotFound = 255;

    public static (byte List, byte Index) DayToLookupIndeces(Director director, Day day)
    {
        foreach (var (number, list) in Lists(director).Index())
        {
            // The first list that holds the day wins, so one in both regular lists is sent with
            // list 0, not 4.
            if (list.IndexOf(day) is >= 0 and var index)
                return ((byte)number, (byte)index);
        }

        Log.Error($"Couldn't find day '{day.Name}' during lookup");
        return (NotFound, NotFound);
    }

    public static Day? LookupIndecesToDay(Director director, byte list, byte index)
    {
        // NotFound lies past the seven lists, so it resolves to null.
        Day? day = Lists(director).ElementAtOrDefault(list)?.ElementAtOrDefault(index);
        if (day == null)
            Log.Error($"Couldn't resolve invalid day lookup indeces {list}/{index}");
        return day;
    }

    static List<Day>[] Lists(Director director)
    {
        BiomeData biome = BiomeData.Current;
        return
        [
            director.regularDays, director.bossDays, director.recoveryDays, director.firstDays,
            biome.regularDays, biome.recoveryDays, biome.bossDays,
        ];
    }
}

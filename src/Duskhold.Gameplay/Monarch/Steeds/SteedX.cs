/*
 * Turns a steed type into the path of its template, using the type's number as an index into a
 * table of names under one folder. A type outside the valid range is logged and gets the default
 * steed's path, so the caller receives a path either way.
 */
namespace Duskhold;

/// <summary>Where each type of steed has its template.</summary>
public static class SteedX
{
    const string Folder = "Templates/Steeds/";

    /// <summary>In the order of <see cref="Steed.SteedType"/>.</summary>
    static readonly string[] Names =
    [
        "Bear", "Griffin P1", "Lizard", "Reindeer", "Spookyhorse", "Stag", "Unicorn", "Warhorse P1", "Horse Regular", "Horse Regular P2",
        "Horse Stamina", "Horse Burst", "Horse Fast", "Wolf P1", "Beetle", "Golem", "Duskmane", "Wolf P2", "Griffin P2", "Warhorse P2",
        "Stag P2", "Gullinbursti", "Sleipnir", "Reindeer_Frostmark", "Catcart_frostmark", "Kelpie", "Horse DayNight_frostmark",
        "Neonage/Banana Bike", "Neonage/BMXBike", "Neonage/TouringBike", "Neonage/Vortane", "Neonage/BigWheel", "Neonage/BasketBike",
        "Neonage/Hoverboard", "Neonage/MonsterTruck", "Neonage/SkateBoard", "Neonage/RainbowPony",
    ];

    public static string GetTemplatePath(this Steed.SteedType type)
    {
        // Both bounds are excluded. The limit is Total and not the table's length, so a new type
        // needs a name at its own position: value 1 gives "Templates/Steeds/Griffin P1".
        if (type is > Steed.SteedType.INVALID and < Steed.SteedType.Total)
            return Folder + Names[(int)type];

        Log.Error("unassigned steed value, defaulting to horse");
        return Folder + Names[(int)Steed.SteedType.P1Default];
    }
}

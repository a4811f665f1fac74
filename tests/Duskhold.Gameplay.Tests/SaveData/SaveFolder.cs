/*
 * Gives the tests direct access to the save folder and runs the game's save routines in one call.
 * Each Run overload starts a routine and takes its result at once, so it suits only routines that
 * have finished when Start returns.
 */
namespace Duskhold.Tests;

/// <summary>The save files of the running host, and the routines that touch them, run to their end.</summary>
static class SaveFolder
{
    public const string Global = "global";
    public const string FirstIsland = "island-c0-l0";

    /// <summary>
    /// Sorted, and empty while the folder does not exist. Folders inside it are not listed.
    /// </summary>
    public static string[] Names =>
        Directory.Exists(Filer.folder) ? [.. Directory.GetFiles(Filer.folder).Select(file => Path.GetFileName(file)).Order()] : [];

    public static string PathOf(string name) => Path.Combine(Filer.folder, name);

    public static void Open() => Filer.Init.Start();

    public static byte[] Read(string name) => File.ReadAllBytes(PathOf(name));

    public static void Write(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Filer.folder);
        File.WriteAllBytes(PathOf(name), bytes);
    }

    public static SaveLoadResult Run(IWisketReturn<SaveLoadResult> routine)
    {
        routine.Start();
        return routine.popReturnValue;
    }

    public static SaveLoadResult Run(IWisketReturn<int, SaveLoadResult> routine, int slot)
    {
        routine.Start(slot);
        return routine.popReturnValue;
    }

    /// <summary>
    /// The last argument is the challenge id, 0 here; the defaults name the island in FirstIsland.
    /// </summary>
    public static SaveLoadResult Run(IWisketReturn<int, int, int, SaveLoadResult> routine, int campaign = 0, int land = 0)
    {
        routine.Start(campaign, land, 0);
        return routine.popReturnValue;
    }
}

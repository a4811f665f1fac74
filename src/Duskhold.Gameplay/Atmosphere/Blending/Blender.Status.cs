/*
 * Builds a status text from both stacks, the season values and a short log, which the static Log
 * fills through the Managers' blender.
 */
namespace Duskhold;

public sealed partial class Blender
{
    const int LogLength = 20;

    readonly Queue<string> logStrings = [];

    /// <summary>
    /// Log does not look at this: ReadFader and WriteState test it first, which also spares them
    /// building the text.
    /// </summary>
    public static bool canLog { get; set; }

    public static void Log(string text)
    {
        if (!Managers.InstExists || Managers.Inst.blender == null)
            return;

        Queue<string> lines = Managers.Inst.blender.logStrings;
        lines.Enqueue(text);
        // One line in, at most one out: the 21st line pushes out the first.
        if (lines.Count > LogLength)
            lines.Dequeue();
    }

    public string GetStatusText()
    {
        Season[] seasons = [Season.Spring, Season.Summer, Season.Autumn, Season.Winter];
        return string.Join('\n', (string[])
        [
            "Blender",
            "----Stack 1----",
            .. stackP1.Select(Describe),
            "----Stack 2----",
            .. stackP2.Select(Describe),
            "----LOG----",
            .. logStrings,
            .. seasons.Select(season => $"{season}: {Managers.Inst.world.GetSeasonValue(season)}"),
        ]);

        static string Describe(BlenderStateFader fader) => $"{fader.state.Name} - {fader.weight:0.00}";
    }
}

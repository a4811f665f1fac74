/*
 * Surveys the shipped content in a headless host, prints the matching faults and a tally, and
 * returns 1 if an error is among them, otherwise 0.
 */
using System.CommandLine;

namespace Duskhold.Tools;

sealed class CheckTool : ITool
{
    public Command Describe()
    {
        var only = new Argument<string[]>("only") { Description = "List only the faults whose line holds one of these texts." };
        var warnings = new Option<bool>("--warnings") { Description = "List the warnings too, and those marked as meant." };
        var command = new Command("check", "Loads all of content and lists its faults.") { only, warnings };
        command.SetAction(result => Run(result.GetValue(only) ?? [], result.GetValue(warnings)));
        return command;
    }

    static int Run(string[] only, bool listWarnings)
    {
        using var host = new HeadlessHost(shippedContent: true);
        // The match is case-sensitive and narrows the tally and exit code too: an error that holds
        // none of the texts does not count.
        ContentFault[] faults = [.. ContentSurvey.Check().Where(fault => only.Length == 0 || only.Any(fault.ToString().Contains))];
        foreach (ContentFault fault in faults.Where(fault => listWarnings || !fault.IsWarning))
            Console.WriteLine(fault);

        int errors = faults.Count(fault => !fault.IsWarning);
        int standing = faults.Count(fault => fault.IsStanding);
        // Warnings left out of the list still count here: 10 faults with 2 errors and 5 standing
        // leave 3 meant.
        Console.WriteLine($"{errors} faults, {standing} warnings, {faults.Length - errors - standing} meant");
        return errors == 0 ? 0 : 1;
    }
}

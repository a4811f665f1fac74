/*
 * Runs the command that the arguments name and returns its exit code.
 */
using System.CommandLine;
using Duskhold.Art;

return new RootCommand("Bakes and shows Duskhold's pictures and sounds.") { ArtCommands.Bake(), ArtCommands.Sheet() }.Parse(args).Invoke();

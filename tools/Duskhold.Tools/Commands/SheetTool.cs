/*
 * Puts the command built by ArtCommands.Sheet among the tools.
 */
using System.CommandLine;
using Duskhold.Art;

namespace Duskhold.Tools;

sealed class SheetTool : ITool
{
    public Command Describe() => ArtCommands.Sheet();
}

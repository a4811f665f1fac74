using System.CommandLine;

namespace Duskhold.Tools;

/// <summary>One command of the tools. Its action returns the exit code.</summary>
interface ITool
{
    Command Describe();
}

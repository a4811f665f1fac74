using System.Runtime.CompilerServices;

namespace Duskhold;

/// <summary>Thrown by a member that is declared, so that others compile, but not yet written. This class goes with its last use.</summary>
public sealed class UnbuiltException([CallerMemberName] string member = "") : Exception($"{member} is declared but not built yet.");

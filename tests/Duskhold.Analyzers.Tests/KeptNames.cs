// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with
// its reason, grouped by reason. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

// Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Analyzers.Tests.EngineNullTests.Fix(System.String)", Justification = "a library names it so")]

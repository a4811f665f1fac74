// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the
// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Restyle.NullMender.MendOne(Microsoft.CodeAnalysis.CodeFixes.CodeFixProvider,Microsoft.CodeAnalysis.Document,Microsoft.CodeAnalysis.Diagnostic)")]

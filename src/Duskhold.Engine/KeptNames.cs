// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with
// its reason, grouped by reason. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

// Fields of stored records (saves, settings, the files of assets): their names are keys of files that players and content already have.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.Action", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.Category", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.Keys", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.NegativeKeys", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.NegativePad", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.InputBinding.Pad", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Colors", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Floats", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Queue", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Shader", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Textures", Justification = "a stored field: its name is a key of the files that hold it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Material.MaterialFile.Vectors", Justification = "a stored field: its name is a key of the files that hold it")]

// Named by content: templates, scenes and art name components, settings, values and clip events by their spelling.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Color.A", Justification = "content names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Color.B", Justification = "content names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Color.G", Justification = "content names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.Color.R", Justification = "content names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Engine.StepSlot.Body", Justification = "content names it so")]

// Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Component.StopAllFrameRoutines", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Component.StopRoutinesAndCalls", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Curve.Stepped(System.Collections.Generic.IReadOnlyList{System.Numerics.Vector2},Duskhold.Engine.WrapMode)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.MethodCall.Invoke(Duskhold.Engine.Component,System.Object)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Engine.Scenes.Roots(System.Boolean)", Justification = "a library names it so")]

// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with
// its reason, grouped by reason. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

// Named by content: templates, scenes and art name components, settings, values and clip events by their spelling.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quillfen.Common.Tests.WaitTests.Responder.name", Justification = "content names it so")]

// Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.ControlTests.AFailingPredicateStopsTheRoutineAndItsLogStaysBounded", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.SerializerTests.LargeGraphsGrowTheTablesOnceAndSayHowMuch", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.WaitTests.Chain(System.Int32)", Justification = "a library names it so")]

// A routine's step function, which is the name of the operation that it backs after an underscore.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.SupportTests._Sample(System.Int32,System.Boolean,Quillfen.Common.Routine.Return{System.String})", Justification = "a routine's step: its operation's name after an underscore")]

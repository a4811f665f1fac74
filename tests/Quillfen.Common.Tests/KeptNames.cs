// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the
// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quillfen.Common.Tests.LabelTests.alarm")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quillfen.Common.Tests.SerializerTests.CrateReacquisitor.template")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.ControlTests.AFailingPredicateStopsTheRoutineAndItsLogStaysBounded")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.SerializerTests.LargeGraphsGrowTheTablesOnceAndSayHowMuch")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.SupportTests._Sample(System.Int32,System.Boolean,Quillfen.Common.Routine.Return{System.String})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillfen.Common.Tests.WaitTests.Chain(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quillfen.Common.Tests.WaitTests.Responder.name")]

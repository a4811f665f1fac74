// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with
// its reason, grouped by reason. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

// Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Tools.FrameTurns.Ways", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Duskhold.Tools.SiegeProbe.Ways", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.BenchTool.Describe", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Child.#ctor(System.Int32,System.String,System.Int32,System.String,System.Int32)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Describe", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Saver.Run(System.Int32,System.String,System.Int32,System.String,System.Int32)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Saver.UseCloud(System.String,System.Int32)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.Display.Open", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.FuzzTool.Describe", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.RoutineBenchmark.Run", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.SerializerTool.Child.#ctor(System.String,System.Int32)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.SerializerTool.Describe", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.ShotTool.Describe", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.SiegeProbe.Weigh(System.String,System.Action{System.Boolean},System.Func{System.Int32})", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.StagedSights.Launch(System.String)", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.StartupBenchmark.Run", Justification = "a library names it so")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.StartupBenchmark.TimeOneStart(System.String)", Justification = "a library names it so")]

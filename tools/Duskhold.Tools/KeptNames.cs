// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the
// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.BenchTool.Describe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Child.#ctor(System.Int32,System.String,System.Int32,System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Describe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Saver.Run(System.Int32,System.String,System.Int32,System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.CrashTool.Saver.UseCloud(System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.Display.Open")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.FuzzTool.Describe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.RoutineBenchmark.Run")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.SerializerTool.Child.#ctor(System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.SerializerTool.Describe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.ShotTool.Describe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.StartupBenchmark.Run")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Duskhold.Tools.StartupBenchmark.TimeOneStart(System.String)")]

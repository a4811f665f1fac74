using System.CommandLine;
using System.Reflection;
using Duskhold.Tools;

// As the game does, before the runtime has loaded much: with too few open files it soon cannot load anything more.
if (Duskhold.Engine.Sdl.WindowHost.RefuseToStart() is { } refused)
    return refused;

var gameplay = Assembly.Load("Duskhold.Gameplay");
TypeCatalog.Include(gameplay);
CompileAhead.Start(gameplay, typeof(Wisket).Assembly, typeof(Duskhold.Engine.Sdl.OffscreenHost).Assembly);

// The tools read and write saves through the same file layer as the program, so that they meet odd files as it does.
Duskhold.Engine.Sdl.NativeFiles.Install();

var root = new RootCommand("Tools for working on Duskhold.");
foreach (Type tool in TypeCatalog.All(typeof(ITool)))
    root.Subcommands.Add(((ITool)Activator.CreateInstance(tool)!).Describe());
ParseResult parsed = root.Parse(args);

// A refused word is told in a line of its own, not lost above a page of help; --help gives that.
if (parsed.Action is System.CommandLine.Invocation.ParseErrorAction refusal)
    refusal.ShowHelp = false;
return parsed.Invoke();

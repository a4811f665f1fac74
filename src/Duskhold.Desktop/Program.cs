using Duskhold;
using Duskhold.Engine;
using Duskhold.Engine.Sdl;
using Quillfen.Common;

if (WindowHost.RefuseToStart() is { } refused)
    return refused;

TypeCatalog.Include(typeof(ProgramDirector).Assembly);
CompileAhead.Start(typeof(ProgramDirector).Assembly, typeof(Wisket).Assembly, typeof(WindowHost).Assembly);

// The routines' servers take long to make, and need nothing that opening the window does.
WisketDynamicSupport.RetainAhead();
return WindowHost.Run(args, ProgramDirector.Run);

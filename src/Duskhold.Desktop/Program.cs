using Duskhold;
using Duskhold.Engine;
using Duskhold.Engine.Sdl;
using Quillfen.Common;

TypeCatalog.Include(typeof(ProgramDirector).Assembly);

// The routines' servers take long to make, and need nothing that opening the window does.
WisketDynamicSupport.RetainAhead();
return WindowHost.Run(args, ProgramDirector.Run);

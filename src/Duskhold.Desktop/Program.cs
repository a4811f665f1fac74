using Duskhold;
using Duskhold.Engine;
using Duskhold.Engine.Sdl;

TypeCatalog.Include(typeof(ProgramDirector).Assembly);
return WindowHost.Run(args, ProgramDirector.Run);

using System.Reflection;
using Duskhold.Engine;
using Duskhold.Engine.Sdl;

TypeCatalog.Include(Assembly.Load("Duskhold.Gameplay"));
return WindowHost.Run(args, () => Scenes.Load("loader"));

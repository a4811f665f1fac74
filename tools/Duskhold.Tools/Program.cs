using System.CommandLine;
using System.Reflection;
using Duskhold.Tools;

TypeCatalog.Include(Assembly.Load("Duskhold.Gameplay"));

var root = new RootCommand("Tools for working on Duskhold.");
foreach (Type tool in TypeCatalog.All(typeof(ITool)))
    root.Subcommands.Add(((ITool)Activator.CreateInstance(tool)!).Describe());
return root.Parse(args).Invoke();

using System.Reflection;
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

/// <summary>
/// Compiles the game's code on threads of their own while the game starts, so that the first night, the first wave and the first
/// of everything else do not stall a frame to compile what they run.
/// </summary>
public static class CompileAhead
{
    const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    static bool _started;

    /// <summary>
    /// Completes once every method has been compiled, or at once where nothing was started. Until then the compiling threads share
    /// the machine with the game, which a measurement of the game's own speed must wait out.
    /// </summary>
    public static Task Finished => _started ? Done.Task : Task.CompletedTask;

    /// <summary>The engine's code and the game's. Starts once in a process; the assemblies of later calls are not compiled.</summary>
    public static void Start(params Assembly[] game)
    {
        if (_started)
            return;

        _started = true;
        Assembly[] assemblies = [typeof(CompileAhead).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, .. game];
        new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "Compile ahead" }.Start();
    }

    /// <summary>A few threads share the methods, leaving most of the machine to the game.</summary>
    static void Compile(Assembly[] assemblies)
    {
        try
        {
            List<MethodBase> methods = [.. assemblies.SelectMany(LoadableTypes).Where(type => !type.ContainsGenericParameters)
                .SelectMany(type => type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared))).Where(CanPrepare)];

            int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
            var helpers = Enumerable.Range(1, threads - 1)
                .Select(first => new Thread(() => Prepare(methods, first, threads)) { IsBackground = true, Name = "Compile ahead" }).ToList();
            helpers.ForEach(helper => helper.Start());
            Prepare(methods, 0, threads);
            helpers.ForEach(helper => helper.Join());
        }
        finally
        {
            Done.TrySetResult();
        }
    }

    static void Prepare(List<MethodBase> methods, int first, int step)
    {
        for (int i = first; i < methods.Count; i += step)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(methods[i].MethodHandle);
            }
            catch (Exception)
            {
                // A method that cannot be compiled ahead is compiled when first called, as any other is.
            }
        }
    }

    static bool CanPrepare(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0
        && !method.Attributes.HasFlag(MethodAttributes.PinvokeImpl);

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }
}

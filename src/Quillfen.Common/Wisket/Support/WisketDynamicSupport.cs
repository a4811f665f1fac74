using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quillfen.Common;

/// <summary>Finds the server through which the framework reaches into a routine's iterator. There is one for each iterator class.</summary>
public static partial class WisketDynamicSupport
{
    public const string assemblyFormat = "Wisket-{0}-02";

    const int serverListPadding = 30;

    static readonly Dictionary<Type, IteratorMethodInfo> cache = [];
    static Dictionary<Type, IServer>? servers;
    static Task<(Dictionary<Type, IServer> Servers, bool Complete)>? _madeAhead;

    /// <summary>True once the program's routines have been given their servers.</summary>
    public static bool assembliesInUse { get; private set; }

    [return: NotNullIfNotNull(nameof(iterator))]
    public static IServer? GetServer(IEnumerator<Routine.Yield>? iterator)
    {
        Retain();
        if (iterator == null)
            return null;
        if (servers.TryGetValue(iterator.GetType(), out IServer? server))
            return server;

        int warningCount = 0;
        IteratorMethodInfo.Warning warnings = default;
        return CreateAndCacheServer(iterator.GetType(), ref warningCount, ref warnings);
    }

    /// <summary>Makes the servers of all routines at once, so that none is made during play.</summary>
    [MemberNotNull(nameof(servers))]
    public static void Retain(bool forceLog = false)
    {
        if (servers != null)
            return;

        var (made, complete) = Interlocked.Exchange(ref _madeAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : MakeServers();
        servers = made;
        if (complete)
        {
            assembliesInUse = true;
            Console.WriteLine("Successfully Loaded Wisket Assemblies");
        }
        else
        {
            // Each routine is then described when it is first created, which reports the fault to its creator.
            Log.Warning("WK_DISABLE_RUNTIME_SUPPORT_REGEN is defined, dynamic support was not generated.\n\n");
        }
    }

    /// <summary>
    /// Starts making the servers on another thread, while the program does other things; the first routine to be created, or
    /// anything else that needs them, waits for them.
    /// </summary>
    public static void RetainAhead()
    {
        if (servers == null && _madeAhead == null)
            _madeAhead = Task.Run(MakeServers);
    }

    /// <summary>Every routine's server; after a fault, those made before it.</summary>
    static (Dictionary<Type, IServer> Servers, bool Complete) MakeServers()
    {
        Dictionary<Type, IServer> made = [];
        try
        {
            List<IteratorMethodInfo> routines = [.. WisketDynamicSupportAssembly.DescribeProgram()];
            made.EnsureCapacity(routines.Count + serverListPadding);
            foreach (IteratorMethodInfo info in routines)
                made.Add(info.iteratorType, CreateReflectionServer(info));
            return (made, true);
        }
        catch (Exception)
        {
            return (made, false);
        }
    }

    public static void Release()
    {
        Log.Info("Wisket dynamic support is cleared and will be rebuilt when next needed.");
        servers = null;
    }

    public static string GetAssemblyName(string moduleName) => string.Format(assemblyFormat, moduleName);

    public static IteratorMethodInfo GetIteratorMethodInfo(Type iteratorType)
    {
        // The descriptions are not shared with the thread that makes them ahead.
        if (_madeAhead != null)
            Retain();
        return Describe(iteratorType);
    }

    internal static IteratorMethodInfo Describe(Type iteratorType)
    {
        if (!cache.TryGetValue(iteratorType, out IteratorMethodInfo? info))
            cache[iteratorType] = info = new(iteratorType);
        return info;
    }

    public static IServer CreateAndCacheServer(
        Type iteratorType, ref int warningCount, ref IteratorMethodInfo.Warning warnings, StringBuilder? log = null)
    {
        Retain();
        IteratorMethodInfo info = GetIteratorMethodInfo(iteratorType);
        if (log != null)
            info.GetDigest(log, ref warningCount, ref warnings);

        try
        {
            return servers[iteratorType] = CreateReflectionServer(info);
        }
        catch (Exception failure)
        {
            Panic.Wisket.ThrowSupportFailure(info, failure);
            throw;
        }
    }

    /// <summary>Never available: one generic server serves every routine.</summary>
    public static IServer CreateCodeGenServer(IteratorMethodInfo info, StringBuilder? log = null) =>
        throw new NotSupportedException($"No server class is generated for {info.defaultName}.");

    public static IServer CreateReflectionServer(IteratorMethodInfo info)
    {
        Type[] signature = [.. info.Signature.Select(type => type ?? typeof(int))];
        return (IServer)Activator.CreateInstance(typeof(ReflectionServer<,,,,>).MakeGenericType(signature), info)!;
    }
}

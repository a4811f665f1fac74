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

        servers = [];
        try
        {
            servers.EnsureCapacity(WisketDynamicSupportAssembly.GetServerCount() + serverListPadding);
            WisketDynamicSupportAssembly.GetServers(servers);
            assembliesInUse = true;
            Console.WriteLine("Successfully Loaded Wisket Assemblies");
        }
        catch (Exception)
        {
            // Each routine is then described when it is first created, which reports the fault to its creator.
            Log.Warning("WK_DISABLE_RUNTIME_SUPPORT_REGEN is defined, dynamic support was not generated.\n\n");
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

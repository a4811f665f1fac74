using System.Runtime.CompilerServices;

namespace Quillfen.Common;

/// <summary>A service that lives on an entity and is reached from anywhere. Of several, the last to wake is the one.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static T? _Inst;

    /// <summary>The instance, searched for while none is known. Null where the service is absent: see <see cref="InstExists"/>.
    /// The known reference is handed out as it is, without a test of its life: the destroy step forgets it.</summary>
    public static T Inst
    {
        // Asked for all over every frame: the known one is handed out where it is asked for, and only the search is a call.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (object?)_Inst != null ? _Inst : Search();
    }

    /// <summary>Whether a live instance is known. Never searches.</summary>
    public static bool InstExists
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _Inst != null;
    }

    protected override void Awake() => _Inst = (T)this;

    protected override void OnDestroy() => _Inst = null;

    /// <summary>Makes this the instance that <see cref="Inst"/> gives, as when it was read back from a stream.</summary>
    protected void BecomeInstance() => _Inst = (T)this;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static T Search() => (_Inst = Scenes.Find<T>())!;
}

/// <summary>A singleton that its callers know only by the interface <typeparamref name="I"/>.</summary>
public abstract class SingletonComponent<T, I> : SingletonComponent<T> where T : SingletonComponent<T, I> where I : class
{
    public static new I Inst => (I)(object)SingletonComponent<T>.Inst;
}

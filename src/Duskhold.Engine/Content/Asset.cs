namespace Duskhold.Engine;

/// <summary>Something loaded by path and shared: a picture, a sound, a table of numbers.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The last part of the path, unless set otherwise.</summary>
    public override string Name { get; set; } = "";

    /// <summary>Empty for an asset that was made at run time or written inside another file.</summary>
    public string Path { get; internal set; } = "";

    /// <summary>Roughly what its data takes in memory, in bytes; 0 for what is mostly settings.</summary>
    public virtual long MemorySize => 0;

    /// <summary>Frees what the asset holds outside the managed heap.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>What cloning the asset gives: by default, a new asset with the same settings.</summary>
    protected internal virtual Asset Copy()
    {
        var copy = (Asset)Activator.CreateInstance(GetType(), nonPublic: true)!;
        SettingsCopier.Copy(this, copy);
        copy.Name = Name;
        return copy;
    }

    internal sealed override void DestroyNow()
    {
        OnDestroy();
        IsDestroyed = true;
    }
}

/// <summary>An asset that is not a YAML file, and finds and reads its own source.</summary>
public interface ILoadable<TSelf> where TSelf : Asset
{
    /// <summary>Null if there is no such asset. <see cref="Assets"/> keeps the result.</summary>
    static abstract TSelf? Load(string path);
}

/// <summary>An asset of which one path can name several, as a sheet's does its frames, where content expects a list.</summary>
public interface ILoadableSet<TSelf> where TSelf : Asset
{
    static abstract IReadOnlyList<TSelf>? LoadSet(string path);
}

namespace Duskhold;

/// <summary>Something that is put outside when its cave closes.</summary>
public interface ICaveWarpTarget
{
    bool CanBeWarped { get; }

    void WarpToPosition(float x);
}

namespace Quillfen.Common;

public readonly partial record struct Wait
{
    /// <summary>Makes waits: the routine whose step is running. The default bodies are the answers given outside any routine.</summary>
    public interface IClient : IUntil, IFor
    {
        Func<Wait, Wait>? waitBasis
        {
            set { }
        }

        Wait Isolate(Wait wait) => None;
        bool GetMet(Wait wait) => false;
        ushort GetTally(Wait wait) => 0;
        ushort GetTotal(Wait wait) => 0;
        float GetTallySeconds(Wait wait) => 0;
        Wait SetGoto(Wait wait, int label, bool allowGotoLatest = true) => None;
        Wait RestrictToGotos(Wait wait, int labels) => None;
        Wait SetSkip(Wait wait) => None;
    }

    /// <summary>The client outside any routine, where there is nothing to wait for.</summary>
    public sealed class Stub : IClient;
}

namespace Duskhold;

/// <summary>The player of staged sequences, as the island's cinematic routine drives it. No scene has one.</summary>
public abstract class CinematicManager : SingletonComponent<CinematicManager>
{
    public enum SequenceID
    {
        CrownLoss,
    }

    public abstract void Init();

    public abstract void InitCinematic(SequenceID sequence);

    public abstract Wait PlayCinematic(SequenceID sequence);

    public abstract void CleanUp();
}

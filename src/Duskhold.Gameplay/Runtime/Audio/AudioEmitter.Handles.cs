namespace Duskhold;

public sealed partial class AudioEmitter
{
    /// <summary>Stops a remembered sound, if there is one, and clears the field that held it.</summary>
    public static void StopAndForget(ref AudioEmitter? playing)
    {
        if (playing != null)
            playing.Stop();
        playing = null;
    }

    /// <summary>Plays this sound unless the one remembered from last time is still going.</summary>
    public void PlayUnlessPlaying(Vector3 position, ref AudioEmitter? playing)
    {
        if (playing == null || !playing.isPlaying)
            playing = Play(position);
    }
}

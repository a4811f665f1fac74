namespace Duskhold;

/// <summary>A sound needs something to play and a source to play it through, and must not share that with timed ambience.</summary>
sealed class SoundRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (AudioEmitter emitter in content.All<AudioEmitter>())
        {
            if (emitter.clips.Length == 0)
                content.Report(emitter, "it has no clips");
            if (emitter.GetComponent<AudioSource>().OrNull()?.Group == null)
                content.Report(emitter, "it needs an AudioSource with a mixer group; inherit from Audio/Effect, Flat, Loop or Track");
            if (emitter.GetComponent<TimeBasedAudio>() != null)
            {
                content.Report(
                    emitter, $"{emitter.Name} has both TimeBasedAudio and AudioEmitter, these components dont work well with each other");
            }
        }
    }
}

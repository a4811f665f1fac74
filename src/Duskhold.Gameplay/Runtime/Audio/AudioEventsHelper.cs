namespace Duskhold;

/// <summary>Plays the sounds that its entity's clips ask for: one of their own, or one of the audio manager's list by number.</summary>
public sealed class AudioEventsHelper : Component
{
    public bool forceNoneSpatial;

    public void SetForceNoneSpacial(bool value) => forceNoneSpatial = value;

    public void PlayAudio(AudioEmitter sound) => sound.Play(Transform.Position, forceSpatial: false, fromEvent: true, forceNoneSpatial);

    public void PlayAudioWithIndex(int index) => PlayAudio(Numbered(index));

    public void PlayAudioWithIndex3D(int index) => Numbered(index).PlayFromEvent(Transform.Position, forceSpatial: true);

    static AudioAnimationEvents Events =>
        Managers.InstExists ? Managers.Inst.audioManager.animEvents : Assets.Load<AudioAnimationEvents>("Audio/AnimationEvents")!;

    static AudioEmitter Numbered(int index) => Events.audioEmitter[index];
}

namespace Duskhold;

/// <summary>
/// One sequence played with the island's own scene objects: what the cameras follow, the animator that plays it, and the routines of
/// its play, its animations and its changes of scene.
/// </summary>
public abstract class CinematicSequence : Component
{
    const int SceneSettleUpdates = 2;

    public Entity cameraTarget = null!;
    public Animator animator = null!;

    /// <summary>Fired by the sequence's animation as it ends.</summary>
    public readonly WisketTrigger onAnimationEnding = new(nameof(onAnimationEnding));

    protected IWisket play = null!;
    protected IWisket<Animator?, int?, bool, WisketTrigger?> triggerAnimation = null!;
    protected IWisket<Entity?, Entity?> switchScene = null!;

    public abstract CinematicManager.SequenceID sequenceID { get; }

    public abstract void Init();

    /// <summary>The sequence from where it stands, and the wait for its end.</summary>
    public Wait Play() => play.Call(reset: false);

    public Wait ShowCurtain(float time)
    {
        CurtainHandler.Inst.FadeIn(time);
        return Wait.For.Seconds(time);
    }

    public Wait HideCurtain(float time)
    {
        CurtainHandler.Inst.FadeOut(time);
        return Wait.For.Seconds(time);
    }

    public void Anim_OnAnimationEnding() => onAnimationEnding.Trigger();

    protected abstract IEnumerator<Routine.Yield> PlayRoutine();

    protected override void Awake()
    {
        Wisket.Create(out play, PlayRoutine);
        Wisket.Create(out triggerAnimation, AnimationX.TriggerAnimationRoutine);
        Wisket.Create(out switchScene, SwitchScene);
    }

    /// <summary>Hides one scene and, given the next, takes the cameras to it before showing it.</summary>
    IEnumerator<Routine.Yield> SwitchScene(Entity? currentScene = null, Entity? nextScene = null)
    {
        if (currentScene != null)
            currentScene.SetActive(false);
        if (nextScene == null)
            yield break;

        MainCamera[] cameras = CameraMarshaller.Inst.GetAllCameras();
        float x = nextScene.Transform.Position.X;
        foreach (MainCamera camera in cameras)
        {
            Vector3 moved = camera.Transform.Position.WithX(x);
            Log.Info($"Current Position: {camera.Transform.Position} Next Scene Position: {nextScene.Transform.Position}New Position: {moved}");
            camera.SetTarget(x, snap: true);
            camera.Transform.Position = moved;
        }

        yield return Wait.For.Updates(SceneSettleUpdates);
        nextScene.SetActive(true);
        yield return Wait.ForUpdate;
        foreach (MainCamera camera in cameras)
            camera.SetTarget(cameraTarget, snap: true, useLead: false, overwrite: true);
    }
}

/*
 * Puts the island aside for a sequence and brings it back. A caller runs Init, then InitCinematic,
 * then waits on PlayCinematic, and ends with CleanUp. Init fills the dictionaries of blend
 * weights, camera targets and positions, and CleanUp reads them back, so one must follow the other
 * in pairs. Sequence instances are made under this object's own transform, which is how CleanUp
 * finds them to destroy.
 */
namespace Duskhold;

/// <summary>
/// Readies the island for a sequence played with its own scene objects through the main cameras, and puts it back afterwards: the
/// day clock, the ambience, the colour and weather blends, the clouds and where the cameras looked.
/// </summary>
public sealed class CinematicManager : SingletonComponent<CinematicManager>
{
    public List<CinematicSequenceRef> cinematicSequenceRefs = [];

    /// <summary>
    /// Keyed by the fader itself, one dictionary to each player's stack. A second Init before
    /// CleanUp would save the weights that the first had already set to zero.
    /// </summary>
    readonly Dictionary<BlenderStateFader, BlenderStateFaderData> p1BlendFaderWeights = [];
    readonly Dictionary<BlenderStateFader, BlenderStateFaderData> p2BlendFaderWeights = [];
    readonly Dictionary<MainCamera, Entity> cameraTargets = [];
    readonly Dictionary<MainCamera, float> cameraTargetPositions = [];
    readonly Dictionary<Entity, Vector3> objectPositions = [];
    Dictionary<SequenceID, CinematicSequenceRef>? cinematicSequences;
    bool directorWasPlaying;

    public enum SequenceID
    {
        CrownLoss,
    }

    public void Init()
    {
        // Built on the first Init and kept, so a later change to the list is not picked up. Two
        // references with the same sequenceID make ToDictionary throw.
        cinematicSequences ??= cinematicSequenceRefs.ToDictionary(reference => reference.sequenceID);
        Managers.Inst.ambient.Entity.SetActive(false);
        directorWasPlaying = Managers.Inst.director.playing;
        Managers.Inst.director.playing = false;
        SaveAndBlank(Managers.Inst.blender.stackP1, p1BlendFaderWeights);
        SaveAndBlank(Managers.Inst.blender.stackP2, p2BlendFaderWeights);

        cameraTargets.Clear();
        cameraTargetPositions.Clear();
        objectPositions.Clear();
        foreach (MainCamera camera in CameraMarshaller.Inst.GetAllCameras())
        {
            // A camera without a usable first target gets no entry here and is later sent back by
            // its x alone.
            if (camera.cameraTargets is [var first, ..] && first.OrNull() is { } target)
                cameraTargets[camera] = target;
            cameraTargetPositions[camera] = camera.TargetX;
            objectPositions[camera.Entity] = camera.Transform.Position;
        }

        foreach (CloudController clouds in Scenes.FindAll<CloudController>())
        {
            clouds.ClearClouds();
            clouds.Enabled = false;
        }
    }

    public void InitCinematic(SequenceID sequence)
    {
        // The lookup makes the instance if there is none yet, so its cameraTarget exists before
        // the cameras snap to it.
        CinematicSequence played = SequenceOf(sequence);
        foreach (MainCamera camera in CameraMarshaller.Inst.GetAllCameras())
            camera.SetTarget(played.cameraTarget, snap: true, useLead: false, overwrite: true);
        played.Init();
    }

    public Wait PlayCinematic(SequenceID sequence) => SequenceOf(sequence).Play();

    public void CleanUp()
    {
        // Counts down so that a child leaving the list cannot shift those still to be visited.
        for (int child = Transform.ChildCount - 1; child >= 0; child--)
            Destroy(Transform.GetChild(child).Entity);

        Restore(Managers.Inst.blender.stackP1, p1BlendFaderWeights, isPlayerOne: true);
        Restore(Managers.Inst.blender.stackP2, p2BlendFaderWeights, isPlayerOne: false);
        // The cameras are put back in place before they get their targets, so the unsnapped moves
        // below start from the old view and not from the sequence's scene.
        foreach ((Entity moved, Vector3 position) in objectPositions)
        {
            Log.Info($"Curr Pos: {moved.Transform.Position} | New Pos: {position}");
            moved.Transform.Position = position;
        }

        // Each camera first gets its saved x; those that followed an entity then have that
        // overwritten by the entity. The order matters, as the reverse would leave them fixed on a
        // point.
        foreach ((MainCamera camera, float x) in cameraTargetPositions)
            camera.SetTarget(x, snap: false);
        foreach ((MainCamera camera, Entity target) in cameraTargets)
            camera.SetTarget(target, snap: false, useLead: true, overwrite: true);

        Managers.Inst.ambient.Entity.SetActive(true);
        Managers.Inst.director.playing = directorWasPlaying;
        foreach (CloudController clouds in Scenes.FindAll<CloudController>(includeInactive: true))
            clouds.Enabled = true;
    }

    /// <summary>
    /// Throws when Init has not built the dictionary or the id has no reference; otherwise the
    /// reference hands back its living instance or clones a new one under this manager.
    /// </summary>
    CinematicSequence SequenceOf(SequenceID sequence) =>
        cinematicSequences?.GetValueOrDefault(sequence).OrNull() is { } reference
            ? reference.GetSequence(this)
            : throw new InvalidOperationException($"No sequence {sequence} is set in the scene, or Init has not been called.");

    static void SaveAndBlank(List<BlenderStateFader> stack, Dictionary<BlenderStateFader, BlenderStateFaderData> saved)
    {
        saved.Clear();
        foreach (BlenderStateFader fader in stack)
        {
            // The data is taken before the weight is zeroed, or the saved weight would be zero.
            saved[fader] = fader.GetData();
            fader.weight = 0;
        }
    }

    /// <summary>A look that ended meanwhile goes back on the stack as it was.</summary>
    void Restore(List<BlenderStateFader> stack, Dictionary<BlenderStateFader, BlenderStateFaderData> saved, bool isPlayerOne)
    {
        // Faders still on the stack get their saved weight and finish their fade: one saved at 0.3
        // on its way to 1 with 2 seconds left starts again at 0.3 and takes 2 seconds. A fader
        // with no saved data, such as one the sequence added, is set to zero weight.
        foreach (BlenderStateFader fader in stack)
        {
            if (!saved.TryGetValue(fader, out BlenderStateFaderData? data))
            {
                fader.weight = 0;
                continue;
            }

            fader.weight = data.weight;
            if (data.targetWeight != data.weight)
                fader.TweenTo(data.targetWeight, data.durationRemaining);
        }

        // Comes after the loop over the stack, since a fader added again here is not a key in the
        // saved data and that loop would blank it.
        foreach ((BlenderStateFader fader, BlenderStateFaderData data) in saved)
        {
            if (stack.Contains(fader))
                continue;
            if (isPlayerOne)
                Managers.Inst.blender.AddStateP1(fader.state, data.durationRemaining, data.weight, data.targetWeight);
            else
                Managers.Inst.blender.AddStateP2(fader.state, data.durationRemaining, data.weight, data.targetWeight);
        }
    }
}

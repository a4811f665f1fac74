namespace Duskhold.Engine;

/// <summary>One frame of the game, phase by phase. A host calls <see cref="Step"/> sixty times for each second of play.</summary>
public static class FrameLoop
{
    public static void Step()
    {
        Time.Advance();

        Input.BeginFrame();
        Scenes.RunOperations();
        Lifecycle.RunStarts();

        for (int i = 0; i < Time.PhysicsSteps; i++)
            Time.InPhysicsStep(StepPhysics);

        UpdateList.RunAll(Callback.Update);

        FrameRoutine.RunAll(FramePhase.Update);
        Tweens.Step();
        Animator.StepAll();

        UpdateList.RunAll(Callback.LateUpdate);
        Audio.Step();

        Canvas.UpdateAll();
        Graphics.DrawFrame();
        FrameRoutine.RunAll(FramePhase.EndOfFrame);
        Lifecycle.RunDestructions();
    }

    /// <summary>Destroys the world and forgets it, so that another can be built in this process.</summary>
    public static void Reset()
    {
        Scenes.DestroyEverything();
        Scenes.Reset();
        Lifecycle.Reset();
        UpdateList.Reset();
        FrameRoutine.Reset();
        Physics.Reset();
        Tweens.Reset();
        Animator.ResetAll();
        Audio.Reset();

        Time.Reset();

        Graphics.Reset();
        Assets.Reset();
        Application.Reset();
        Input.Reset();
    }

    static void StepPhysics()
    {
        UpdateList.RunAll(Callback.FixedUpdate);
        Physics.Step(Time.FixedDeltaTime);
        Time.MarkPhysicsStepped();

        FrameRoutine.RunAll(FramePhase.PhysicsStep);
    }
}

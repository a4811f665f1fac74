/*
 * Runs the engine's frame loop in a headless host and checks when callbacks, routines, scene
 * loads, searches and component lookups take effect. xUnit builds a new instance for each test, so
 * the host and the call log start afresh, and Dispose closes the host afterwards. Components made
 * by Add and routines made from Note write to the shared log `_calls`, while `_host.Step` and
 * `_host.Run` move the frames on. Drain hands over the log and empties it, so an assertion sees
 * what was written since the last drain. A test that wants one frame's calls must therefore drain
 * those of the set-up first.
 */
using System.Collections;

namespace Duskhold.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Destroy is asked for before the first frame has run, yet the component still gets its Start,
    /// its updates and both routines. OnDisable and OnDestroy come last, even after the
    /// end-of-frame routine. The log also fixes where a plain `yield return null` resumes: between
    /// Update and LateUpdate.
    /// </summary>
    [Fact]
    public void AComponentWakesAtOnceStartsNextFrameAndIsDestroyedAtTheFramesEnd()
    {
        Diarist diarist = Add(new Entity());
        Assert.Equal(["Awake", "OnEnable"], Drain());

        diarist.StartFrameRoutine(Note("routine", null));
        diarist.StartFrameRoutine(Note("end of frame", FrameWait.EndOfFrame));
        EngineObject.Destroy(diarist.Entity);
        _host.Step();

        Assert.Equal(["Start", "FixedUpdate", "Update", "routine", "LateUpdate", "end of frame", "OnDisable", "OnDestroy"], Drain());
    }

    [Fact]
    public void EveryComponentReachesTheTransformOfItsOwnEntityAndACopysReachItsCopy()
    {
        var parent = new Entity("parent");
        var child = new Entity("child");
        child.Transform.SetParent(parent.Transform);
        Diarist onParent = Add(parent), onChild = Add(child);
        Entity copy = EngineObject.Clone(parent);
        Diarist copied = copy.GetComponent<Diarist>()!, copiedChild = copy.Transform.GetChild(0).Entity.GetComponent<Diarist>()!;

        Assert.Same(parent.Transform, parent.Transform.Transform);
        Assert.Same(parent.Transform, onParent.Transform);
        Assert.Same(child.Transform, onChild.Transform);
        Assert.Same(copy.Transform, copy.Transform.Transform);
        Assert.Same(copy.Transform, copied.Transform);
        Assert.Same(copy.Transform.GetChild(0), copiedChild.Transform);
        // Guards against a cloned child that still holds the transform of the child it was copied
        // from.
        Assert.NotSame(onChild.Transform, copiedChild.Transform);
    }

    [Fact]
    public void WithTimeStoppedUpdatesRunAndPhysicsDoesNot()
    {
        // The first step uses up Awake, OnEnable and Start, so that the drained log leaves just
        // the recurring callbacks to compare. FixedUpdate is the one missing at scale 0.
        Add(new Entity());
        _host.Step();
        Drain();

        Time.Scale = 0;
        _host.Step();

        Assert.Equal(["Update", "LateUpdate"], Drain());
    }

    [Fact]
    public void ADestroyedEntityEqualsNullYetStaysAKey()
    {
        var entity = new Entity();
        Diarist diarist = Add(entity);
        // The second key makes the lookup tell two entities apart: equality with null changes on
        // destruction, but hash and key equality must not, or the entry could no longer be found.
        var names = new Dictionary<Entity, string> { [entity] = "kept", [new Entity()] = "other" };

        EngineObject.DestroyImmediate(entity);

        Assert.True(entity == null && diarist == null);
        Assert.Equal("kept", names[entity!]);
        // Inactive objects are searched too, so null here means that the component is gone and not
        // merely switched off.
        Assert.Null(Scenes.Find<Diarist>(includeInactive: true));
    }

    /// <summary>
    /// Disabled in Awake, a component gets neither OnEnable nor OnDisable; disabled in OnEnable, it
    /// gets OnDisable but no Start; disabled in Update, it misses the LateUpdate of that same
    /// frame. Three frames are run to show that nothing follows later.
    /// </summary>
    [Theory]
    [InlineData("Awake", new[] { "Awake" })]
    [InlineData("OnEnable", new[] { "Awake", "OnEnable", "OnDisable" })]
    [InlineData("Update", new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "OnDisable" })]
    public void AComponentMayDisableItselfInsideItsOwnCallback(string callback, string[] expected)
    {
        // `&=` turns Enabled off when the named callback arrives and assigns the present value
        // back in the others.
        Add(new Entity(), (diarist, call) => diarist.Enabled &= call != callback);
        _host.Step(3);

        Assert.Equal(expected, Drain());
    }

    [Fact]
    public void AFailingCallbackIsLoggedWithItsEntityAndTheFrameGoesOn()
    {
        // The assertion serves as the failure: it throws from inside Clumsy's Update, after Add
        // has already logged the call.
        Add(new Entity("Clumsy"), (_, call) => Assert.NotEqual("Update", call));
        Add(new Entity());
        _host.Step();

        // Two LateUpdates mean that both the healthy component and Clumsy itself went on in the
        // frame where Clumsy's Update threw.
        Assert.Equal(2, _calls.Count(call => call == "LateUpdate"));
        Assert.Contains("Clumsy", Assert.Single(_host.Errors).Source);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndKeepsTheWorldPose()
    {
        var parent = new Entity { Transform = { Position = new Vector3(10, 0, 1), LocalScale = new Vector3(-2, 1, 1) } };
        parent.SetActive(false);
        Diarist child = Add(new Entity { Transform = { Position = new Vector3(4, 1, 0), Angle = 30 } });
        Drain();

        child.Transform.SetParent(parent.Transform);

        Assert.Equal(["OnDisable", "OnParentChanged"], Drain());
        // The local position undoes the parent's offset and mirrored scale: x is (4 - 10) / -2 =
        // 3, y is 1, and z is 0 - 1 = -1. World position, angle and scale must read as before the
        // move.
        Assert.Equal(new Vector3(3, 1, -1), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 1, 0), child.Transform.Position);
        Assert.Equal(30, child.Transform.Angle, 0.001f);
        Assert.Equal(Vector3.One, child.Transform.WorldScale);
    }

    /// <summary>
    /// Frames last 1/60 s here, so one real second ends on step 60 and one scaled second at scale
    /// 0.5 on step 120. "nested" yields another routine and goes on in the same frame in which that
    /// one ends, hence "real" before "nested".
    /// </summary>
    [Fact]
    public void FrameRoutinesWaitInTheirOwnTimeAndDieWithTheEntity()
    {
        Component owner = new Entity().AddComponent<Bystander>();
        owner.StartFrameRoutine(Note("scaled", FrameWait.Seconds(1)));
        owner.StartFrameRoutine(Note("nested", Note("real", FrameWait.RealSeconds(1))));
        owner.CallLater(() => _calls.Add("never"), 5);

        Time.Scale = 0.5f;
        _host.Step(59);
        Assert.Empty(Drain());
        _host.Step();
        Assert.Equal(["real", "nested"], Drain());
        _host.Run(1);
        Assert.Equal(["scaled"], Drain());

        // Two seconds have passed, so the five-second call is still pending. Switching the entity
        // off drops it and switching it on again does not bring it back; 20 seconds at half speed
        // are ten scaled ones, more than enough for it to have shown.
        owner.Entity.SetActive(false);
        owner.Entity.SetActive(true);
        _host.Run(20);
        Assert.Empty(Drain());
    }

    [Fact]
    public void AWaitOfATimeIsMadeOnceAndEveryOtherTimeStillGetsItsOwn()
    {
        // Equal durations share one object, while the scaled and the real wait of the same length
        // must stay apart.
        Assert.Same(FrameWait.Seconds(0.4f), FrameWait.Seconds(0.4f));
        Assert.NotSame(FrameWait.Seconds(0.4f), FrameWait.RealSeconds(0.4f));

        // Far more times than are kept, so that many meet in one slot, and asked for again in another order.
        float[] times = [.. Enumerable.Range(1, 2000).Select(i => i * 0.013f)];
        foreach (float seconds in times.Concat(times.Reverse()))
        {
            var (scaled, real) = (FrameWait.Seconds(seconds), FrameWait.RealSeconds(seconds));
            Assert.Equal((seconds, true), (scaled.Duration, scaled.IsScaled));
            Assert.Equal((seconds, false), (real.Duration, real.IsScaled));
        }
    }

    /// <summary>
    /// A routine runs up to its first yield as soon as it is started, so each start writes its text
    /// at once and again in every later frame. The expected logs therefore open with the texts of
    /// the routines just started, followed by the turns of the frame.
    /// </summary>
    [Fact]
    public void ARestartedRoutineTakesItsTurnAsANewOneWouldAndOnlyWhenItHasEnded()
    {
        Component owner = new Entity().AddComponent<Bystander>();
        IEnumerator Every(string text)
        {
            while (true)
            {
                _calls.Add(text);
                yield return null;
            }
        }

        FrameRoutine spare = owner.SpareFrameRoutine();
        owner.StartFrameRoutine(Every("a"));
        var b = owner.RestartFrameRoutine(spare, Every("b"));
        owner.StartFrameRoutine(Every("x"));
        Assert.Same(spare, b);
        // `b` is still running, so it may not be taken over: a new routine is made and `b` goes
        // on. Despite its text, "never" does run and appears in the logs below.
        Assert.NotSame(b, owner.RestartFrameRoutine(b, Every("never")));
        _host.Step();
        Drain();

        // Stopped in this frame it is still listed: only an effect that keeps its turn may go on in its place.
        b.Stop();
        var d = owner.RestartFrameRoutine(b, Every("d"), keepsItsTurn: true);
        var x = owner.StartFrameRoutine(Every("x2"));
        x.Stop();
        var y = owner.RestartFrameRoutine(x, Every("y"));
        _host.Step();
        Assert.Equal((true, false), (ReferenceEquals(b, d), ReferenceEquals(x, y)));
        // The first three come from the starts themselves. In the frame, "d" stands second, in the
        // place `b` had, whereas "y" comes last because `x` was still listed and a new routine was
        // made instead.
        Assert.Equal(["d", "x2", "y", "a", "d", "x", "never", "y"], Drain());

        // Once it has left the list, it goes on after all that were started before, as a new one would.
        d.Stop();
        // This step lets the stopped routine leave the list; after that the same object can be
        // reused without asking to keep its turn.
        _host.Step();
        Assert.Same(d, owner.RestartFrameRoutine(d, Every("e")));
        _host.Step();
        Assert.Equal(["a", "x", "never", "y", "e", "a", "x", "never", "y", "e"], Drain());
    }

    /// <summary>
    /// Phases takes two frames a round: after the end of frame 1 it yields null, resumes in frame 2
    /// when the physics step has already passed, and so gets its next physics step in frame 3.
    /// Three steps thus give two rounds. "restarted" precedes "a end" because it took over the turn
    /// of the stopped routine, and "once" never resumes.
    /// </summary>
    [Fact]
    public void ARoutineWaitingForAPhaseRunsInItHoweverTheOthersInThatPhaseCameAndWent()
    {
        Component owner = new Entity().AddComponent<Bystander>();
        IEnumerator Phases(string text)
        {
            while (true)
            {
                yield return FrameWait.PhysicsStep;
                _calls.Add($"{text} physics");
                yield return FrameWait.EndOfFrame;
                _calls.Add($"{text} end");
                yield return null;
            }
        }

        IEnumerator AtTheEnd(string text)
        {
            yield return FrameWait.EndOfFrame;
            _calls.Add(text);
        }

        var ending = owner.StartFrameRoutine(AtTheEnd("stopped"));
        ending.Stop();
        owner.RestartFrameRoutine(ending, AtTheEnd("restarted"), keepsItsTurn: true);
        owner.StartFrameRoutine(AtTheEnd("once")).Stop();
        owner.StartFrameRoutine(Phases("a"));
        _host.Step(3);

        Assert.Equal(["a physics", "restarted", "a end", "a physics", "a end"], Drain());
    }

    /// <summary>
    /// Each routine yields its wait while being started, before the next SecondsOnce call is made.
    /// The second call, for 0.5 s, must not shorten the first one's full second: 30 steps end the
    /// half, 60 the whole.
    /// </summary>
    [Fact]
    public void EveryRoutineThatYieldsAWaitOfAPassingTimeWaitsItsOwnTime()
    {
        Component owner = new Entity().AddComponent<Bystander>();
        owner.StartFrameRoutine(Note("whole", FrameWait.SecondsOnce(1)));
        owner.StartFrameRoutine(Note("half", FrameWait.SecondsOnce(0.5f)));

        _host.Step(30);
        Assert.Equal(["half"], Drain());
        _host.Step(30);
        Assert.Equal(["whole"], Drain());
    }

    /// <summary>
    /// Each entry carries the number of frames since the start, so a wait mixed up with a
    /// neighbour's shows as a wrong number. At 60 frames a second, 0.25 s ends at 15 and again at
    /// 30, and "late", started after frame 10 with 0.5 s, ends at 40.
    /// </summary>
    [Fact]
    public void RoutinesKeepTheirOwnWaitsWhileThoseBeforeThemEndOrStop()
    {
        Component owner = new Entity().AddComponent<Bystander>();
        int start = Time.FrameCount;
        IEnumerator Noted(string text, object? after, int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                yield return after;
                _calls.Add($"{text} {Time.FrameCount - start}");
            }
        }

        FrameRoutine? quitter = null;
        IEnumerator Quits()
        {
            // The body runs up to this yield before StartFrameRoutine returns, so `quitter` is
            // still null until then. Waiting one frame makes sure that it has been assigned.
            yield return null;
            quitter!.Stop();
            // Yielded after the routine has stopped itself, this wait must not be taken up;
            // otherwise "never" would be logged about six frames later.
            yield return FrameWait.Seconds(0.1f);
            _calls.Add("never");
        }

        owner.StartFrameRoutine(Noted("next", null));
        quitter = owner.StartFrameRoutine(Quits());
        var stopped = owner.StartFrameRoutine(Noted("stopped", FrameWait.Seconds(0.5f)));
        owner.StartFrameRoutine(Noted("second", FrameWait.Seconds(1)));
        owner.StartFrameRoutine(Noted("each", null, times: 3));
        owner.StartFrameRoutine(Noted("quarter", FrameWait.RealSeconds(0.25f), times: 2));
        _host.Step(10);
        stopped.Stop();
        owner.StartFrameRoutine(Noted("late", FrameWait.Seconds(0.5f)));
        _host.Run(2);

        Assert.Equal(["next 1", "each 1", "each 2", "each 3", "quarter 15", "quarter 30", "late 40", "second 60"], Drain());
    }

    [Fact]
    public void LoadingASceneAloneKeepsOnlyWhatAskedToLast()
    {
        _host.AddContent("Scenes/next", "entities: { Arrival: { tag: New } }");
        var passing = new Entity();
        var lasting = new Entity();
        lasting.KeepAcrossScenes();

        SceneOperation load = Scenes.LoadAsync("next");
        // Holds the loaded scene back: the load stays unfinished and the present entities live on,
        // however many frames go by, until activation is allowed. One more step then swaps the
        // scenes.
        load.AllowActivation = false;
        _host.Step(2);
        Assert.False(load.IsDone || passing == null);

        load.AllowActivation = true;
        _host.Step();
        Assert.True(passing == null && lasting != null);
        Assert.Equal("next", Scenes.FindWithTag("New")!.Scene!.Name);
    }

    [Fact]
    public void SearchesGoDepthFirstAndPassOverWhatIsInactive()
    {
        _host.AddContent("Scenes/yard", """
            entities:
              Shed: { active: false, children: { Hidden: { tag: Tool } } }
              Rack: { children: { Bow: { tag: Tool } } }
              Hammer: { tag: Tool }
            """);
        Scenes.Load("yard");

        // Hidden is left out because its parent is inactive, though it is not marked so itself.
        // Bow comes before Hammer because a child is visited before the next root.
        Assert.Equal(["Bow", "Hammer"], Scenes.FindAllWithTag("Tool").Select(tool => tool.Name));
        Assert.Same(Scenes.FindWithTag("Tool"), Scenes.FindByName("Rack/Bow"));
        // The leading slash looks among the roots, where there is no Bow. `??` tests the bare
        // reference and not the engine's own equality with null, hence OrNull before it.
        Assert.Null(Scenes.FindByName("Hidden").OrNull() ?? Scenes.FindByName("/Bow"));
    }

    [Fact]
    public void LookupsFollowComponentsAsTheyComeAndGo()
    {
        var entity = new Entity();
        // Asking before anything is added matters: an answer of "none" must not be remembered once
        // a matching component arrives.
        Assert.Null(entity.GetComponent<Bystander>());
        Assert.Null(entity.GetComponent<IMarked>());

        var first = entity.AddComponent<Bystander>();
        var marked = entity.AddComponent<Marked>();
        var second = entity.AddComponent<Bystander>();
        Assert.Same(first, entity.GetComponent<Bystander>());
        Assert.Same(marked, entity.GetComponent<IMarked>());
        Type bystander = typeof(Bystander);
        Assert.Same(first, entity.GetComponent(bystander));

        // More kinds asked about than are remembered at once: none of the answers may mix.
        for (int round = 0; round < 3; round++)
        {
            Assert.Same(entity.Transform, entity.GetComponent<Transform>());
            Assert.Same(first, entity.GetComponent<Bystander>());
            Assert.Same(marked, entity.GetComponent<Marked>());
            Assert.Null(entity.GetComponent<Diarist>());
            Assert.Same(marked, entity.GetComponent<IMarked>());
            Assert.Same(entity.Transform, entity.GetComponent<Component>());
        }

        // Destroy takes effect at the end of the frame, so a step is needed before the lookup can
        // move on to the second Bystander.
        EngineObject.Destroy(first);
        _host.Step();
        Assert.Same(second, entity.GetComponent<Bystander>());

        EngineObject.Destroy(marked);
        _host.Step();
        Assert.Null(entity.GetComponent<IMarked>());
        Assert.True(entity.TryGetComponent(out Bystander? left) && left == second);

        EngineObject.Destroy(entity);
        _host.Step();
        Assert.Null(entity.GetComponent<Bystander>());
    }

    /// <summary>
    /// The throwing listener is registered first, so the second one gets its turn only if the
    /// failure is caught for each listener. Finding "Volume" in the file shows that the preferences
    /// were written after the listeners had run.
    /// </summary>
    [Fact]
    public void AFailureAtQuittingCostsNoOtherListenerItsTurnNorThePreferences()
    {
        Application.OnQuitting += () => throw new InvalidOperationException();
        Application.OnQuitting += () => Preferences.SetInt("Volume", 3);
        Application.Shutdown();

        Assert.Single(_host.Errors);
        Assert.Contains("Volume", File.ReadAllText(Path.Combine(Application.DataFolder, Preferences.FileName)));
    }

    /// <summary>
    /// Enabling again puts a component at the end, not back in its old place: 3 is switched off and
    /// on and from then on follows 19. The second argument of Enumerable.Range is a count, so
    /// Range(8, 12) stands for 8 to 19.
    /// </summary>
    [Fact]
    public void UpdatesKeepTheOrderInWhichTheyBeganAcrossTheGapsOfThoseThatStopped()
    {
        List<int> updated = [];
        Diarist[] crowd = [.. Enumerable.Range(0, 20).Select(i => Add(new Entity(), (_, call) =>
        {
            if (call == "Update")
                updated.Add(i);
        }))];
        _host.Step();

        crowd[3].Enabled = false;
        crowd[7].Enabled = false;
        crowd[3].Enabled = true;
        Assert.Equal([0, 1, 2, 4, 5, 6, .. Enumerable.Range(8, 12), 3], UpdatesOfAFrame());

        crowd[5].Enabled = false;
        crowd[0].Enabled = false;
        Assert.Equal([1, 2, 4, 6, .. Enumerable.Range(8, 12), 3], UpdatesOfAFrame());

        crowd[19].Enabled = false;
        // With 19 switched off and 7 back, the range shrinks to 8 to 18 and 7 lines up behind 3,
        // which returned earlier.
        crowd[7].Enabled = true;
        Assert.Equal([1, 2, 4, 6, .. Enumerable.Range(8, 11), 3, 7], UpdatesOfAFrame());

        int[] UpdatesOfAFrame()
        {
            updated.Clear();
            _host.Step();
            return [.. updated];
        }
    }

    [Fact]
    public void AComponentThatSkipsItsUpdateIsPassedByUntilItAsksAgainWhereverItsSlotHasMoved()
    {
        List<int> updated = [];
        Idler[] crowd =
            [.. Enumerable.Range(0, 20).Select(i => new Entity().AddComponent<Idler>(idler => idler.heard = () => updated.Add(i)))];
        _host.Step();

        crowd[2].Skips = true;
        crowd[5].Skips = true;
        Assert.Equal([0, 1, 3, 4, .. Enumerable.Range(6, 14)], UpdatesOfAFrame());

        // The flag stays with the component while it is out of the list, and moves with it when the gaps are closed.
        crowd[5].Enabled = false;
        // Switching off this many leaves gaps for the list to close, so the skipping flags of 2
        // and 5 have to follow their components. Component 5 comes back at the end and still
        // skips.
        foreach (int i in new[] { 0, 1, 3, 4, 6, 7 })
            crowd[i].Enabled = false;
        crowd[5].Enabled = true;
        Assert.Equal([.. Enumerable.Range(8, 12)], UpdatesOfAFrame());

        crowd[5].Skips = false;
        crowd[2].Skips = false;
        crowd[9].Skips = true;
        Assert.Equal([2, 8, .. Enumerable.Range(10, 10), 5], UpdatesOfAFrame());

        // One that stops skipping in another's update is called in the same frame if its slot is yet to come.
        crowd[10].heard = () =>
        {
            updated.Add(10);
            crowd[9].Skips = false;
            crowd[11].Skips = true;
        };
        // Slot 9 has already been passed when 10 wakes it, so it returns in the next frame. Slot
        // 11 is still to come and is skipped at once.
        Assert.Equal([2, 8, 10, .. Enumerable.Range(12, 8), 5], UpdatesOfAFrame());
        Assert.Equal([2, 8, 9, 10, .. Enumerable.Range(12, 8), 5], UpdatesOfAFrame());

        int[] UpdatesOfAFrame()
        {
            updated.Clear();
            _host.Step();
            return [.. updated];
        }
    }

    /// <summary>
    /// Starts pending at the beginning go first, sorted by order and then by arrival. Those added
    /// during a Start run in the same step but as a later batch, sorted among themselves: "brought
    /// early" follows "late 2", yet precedes "brought plain", which was added before it.
    /// </summary>
    [Fact]
    public void StartsGoByOrderAndWithinAnOrderByArrivalAlsoForThoseThatAStartBrings()
    {
        var entity = new Entity();
        Starter Make<T>(string name, Action? then = null) where T : Starter =>
            entity.AddComponent<T>(starter => starter.Heard = () =>
            {
                _calls.Add(name);
                then?.Invoke();
            });

        Make<LateStarter>("late 1");
        Make<Starter>("plain 1", () =>
        {
            Make<Starter>("brought plain");
            Make<EarlyStarter>("brought early");
        });
        Make<EarlyStarter>("early 1");
        Make<LateStarter>("late 2");
        Make<Starter>("plain 2");
        Make<EarlyStarter>("early 2");
        _host.Step();

        Assert.Equal(["early 1", "early 2", "plain 1", "plain 2", "late 1", "late 2", "brought early", "brought plain"], Drain());
    }

    /// <summary>
    /// The upper bound of Range is excluded, so Range(-1, 2) yields -1, 0 and 1. A hundred draws
    /// leave practically no chance that one of the three is missing. Seeding inside Draw restarts
    /// the sequence for each run.
    /// </summary>
    [Fact]
    public void TheSameSeedGivesTheSameDrawsWithinTheirRanges()
    {
        int[] first = Draw(7);

        Assert.Equal(first, Draw(7));
        Assert.NotEqual(first, Draw(8));
        Assert.Equal([-1, 0, 1], first.Distinct().Order());

        static int[] Draw(int seed)
        {
            Rng.Seed(seed);
            return [.. Enumerable.Range(0, 100).Select(_ => Rng.Range(-1, 2))];
        }
    }

    /// <summary>
    /// `heard` is set in the set-up callback, which runs before Awake; set after AddComponent
    /// returned, it would still be null when Awake and OnEnable call it. The call is logged before
    /// `react` runs, so it is recorded even if `react` throws.
    /// </summary>
    Diarist Add(Entity entity, Action<Diarist, string>? react = null) => entity.AddComponent<Diarist>(diarist => diarist.heard = call =>
    {
        _calls.Add(call);
        react?.Invoke(diarist, call);
    });

    /// <summary>
    /// Copies before clearing, since the returned array must outlast the emptied list.
    /// </summary>
    string[] Drain()
    {
        string[] calls = [.. _calls];
        _calls.Clear();
        return calls;
    }

    /// <summary>
    /// Logs its text once `after` is over: null for the next frame, a FrameWait for a time or
    /// phase, or another routine, which is run to its end first.
    /// </summary>
    IEnumerator Note(string text, object? after)
    {
        yield return after;
        _calls.Add(text);
    }

    /// <summary>
    /// Overrides no callback, so a test can use it as a routine's owner or a lookup target without
    /// entries of its own in the log.
    /// </summary>
    sealed class Bystander : Component;

    /// <summary>
    /// Left unsealed so that the early and late variants can inherit Start and differ in their
    /// callback order alone.
    /// </summary>
    class Starter : Component
    {
        public Action Heard { get; set; } = null!;

        protected override void Start() => Heard();
    }

    [CallbackOrder(CallbackOrderAttribute.Engine)]
    sealed class EarlyStarter : Starter;

    [CallbackOrder(5)]
    sealed class LateStarter : Starter;

    sealed class Idler : Component
    {
        public Action heard = null!;

        public bool Skips { get => SkipsUpdate; set => SkipsUpdate = value; }

        protected override void Update() => heard();
    }

    interface IMarked;

    sealed class Marked : Component, IMarked;

    /// <summary>
    /// Reports each callback by name through `heard`, which must be set before Awake runs; Add sees
    /// to that.
    /// </summary>
    sealed class Diarist : Component
    {
        public Action<string> heard = null!;

        protected override void Awake() => heard(nameof(Awake));
        protected override void OnEnable() => heard(nameof(OnEnable));
        protected override void Start() => heard(nameof(Start));
        protected override void FixedUpdate() => heard(nameof(FixedUpdate));
        protected override void Update() => heard(nameof(Update));
        protected override void LateUpdate() => heard(nameof(LateUpdate));
        protected override void OnParentChanged() => heard(nameof(OnParentChanged));
        protected override void OnDisable() => heard(nameof(OnDisable));
        protected override void OnDestroy() => heard(nameof(OnDestroy));
    }
}

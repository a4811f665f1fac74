/*
 * Checks the Animator: states, events, tracks and parameters, and the content check that compares
 * controllers with the code using them. The constructor publishes made-up sprite sheets, the
 * Archer controller and the Unit entity, then clones one unit for the test. Tests set parameters,
 * step the host and compare state, sprite and the notes gathered by the unit's Bowman. Some set
 * the animator beside a disabled twin that is moved by Advance, and expect exactly the same
 * results. The components further down are named in content strings by class name, and their
 * methods receive the clip events.
 */
using System.Collections;

namespace Duskhold.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Walk and Shoot have four frames at 10 a second, so a pass lasts 0.4 s. The mark release is
    /// frame 1, 0.1 s into Shoot. Walk names no sheet and so uses the one called like the state.
    /// Its end event, Unheard?, has no receiver, and the content check reports no error for that.
    /// </summary>
    const string Archer = """
        asset: AnimatorController
        sheets: Hunter
        parameters: { Speed: float, Shoot: trigger, Hurt: bool }
        states:
          Stand: { sheet: Walk, frames: 0, to: { Shoot: Shoot, Walk: Speed > 0.1 or Speed < -0.1 } }
          Walk: { speed: Speed, events: { 0: Note(left), 2: Note(right), end: Unheard? }, to: { Stand: Speed == 0 and end } }
          Shoot:
            events: { release: Loose(3), end: Recover }
            tracks: { Bow:active: true, Bow:x: { start: 0, end: 4 }, alpha: { start: 1, release: 0.5, ease: steps } }
            behaviours: { ExitCounter: }
            to: { Stand: end }
          Hurt: { sheet: none, length: 1, events: { start: Note(ouch) } }
        any: { Hurt: Hurt }
        """;

    readonly HeadlessHost _host = new();
    readonly Animator _animator;
    /// <summary>
    /// The list that the Bowman of _animator fills, held directly so that it can still be read
    /// after that component is destroyed.
    /// </summary>
    readonly List<string> _heard;

    public AnimatorTests()
    {
        string frames = string.Join(',', Enumerable.Repeat("""{ "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "pivot": [0, 0] }""", 4));
        // Both folders get the same sheets, so that a controller can swap Hunter for Soldier and
        // keep its timing. Walk loops; Shoot runs once and carries the mark.
        string sheets = string.Join(',', new[] { "Hunter", "Soldier" }.Select(folder => $$"""
            "{{folder}}/Walk": { "fps": 10, "loop": true, "frames": [{{frames}}] },
            "{{folder}}/Shoot": { "fps": 10, "marks": { "release": 1 }, "frames": [{{frames}}] }
            """));
        _host.AddContent("Sprites.json", $$"""{ "pages": [{ "color": "Page.png", "mask": "Page.png" }], "sheets": { {{sheets}} } }""");
        // The sheet table names a page image, so a real one-pixel PNG is saved and its bytes are
        // published as content.
        new Picture(1, 1).Save(Path.Combine(Application.DataFolder, "Page.png"));
        _host.AddContent("Page.png", File.ReadAllBytes(Path.Combine(Application.DataFolder, "Page.png")));
        _host.AddContent("Archer", Archer);
        _host.AddContent("Unit", """
            SpriteRenderer:
            Animator: { controller: Archer }
            Bowman:
            children: { Bow: { active: false, position: [-1, 7] } }
            """);

        // Loading comes last, since Unit refers to the controller, which in turn refers to the
        // sheets.
        _animator = EngineObject.Clone(Assets.Load<Animator>("Unit")!);
        _heard = _animator.GetComponent<Bowman>()!.Heard;
    }

    SpriteRenderer Renderer => _animator.GetComponent<SpriteRenderer>()!;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AShotRunsItsEventsAndTracksAndLeavesNoTrace()
    {
        var bow = _animator.Transform.GetChild(0);
        // At 60 steps a second, five steps are 0.083 s and the sixth reaches the mark at 0.1 s.
        // The step that enters Shoot already counts as time in it.
        _animator.SetTrigger("Shoot");
        _host.Step(5);
        Assert.Empty(_heard);

        _host.Step();
        Assert.Equal(["loose 3"], _heard);
        // The mark brings alpha down to 0.5 in one jump, because that track eases in steps.
        Assert.Equal(("Hunter/Shoot@1", 0.5f, true), (Renderer.Sprite!.Path, Renderer.Color.A, bow.Entity.ActiveSelf));
        // A quarter of the 0.4 s has passed, so the bow is a quarter of the way from 0 to 4.
        Assert.Equal(1, bow.LocalPosition.X, 0.001f);

        _host.Run(2);
        Assert.Equal(["loose 3", "recovering", "recovered"], _heard);
        // After Shoot ends, the values its tracks changed return to those of the entity: alpha 1,
        // the bow inactive and back at its own position.
        Assert.Equal(("Stand", 1f, false), (_animator.CurrentState.Name, Renderer.Color.A, bow.Entity.ActiveSelf));
        Assert.Equal(new Vector3(-1, 7, 0), bow.LocalPosition);
        Assert.Equal(1, _animator.GetBehaviour<ExitCounter>()!.Exits);
        Assert.Empty(_host.Entries);
    }

    /// <summary>
    /// Twenty notes are ten passes, and each row stops just short of the eleventh: 239 / 60 * 1 /
    /// 0.4 = 9.96, 9.92 for the second and 9.88 for the third. At speed 79 a single frame covers
    /// more than three passes, whose events must still come in order; at -7 the clip runs
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(1, 239)]
    [InlineData(-7, 34)]
    [InlineData(79, 3)]
    public void LoopEventsFireOnceInEachPassAtAnySpeed(float speed, int frames)
    {
        _animator.SetFloat("Speed", speed);
        _host.Step(frames);
        Assert.Equal(Enumerable.Range(0, 20).Select(step => step % 2 == 0 ? "left" : "right"), _heard);
    }

    [Fact]
    public void AStandingAnyStateConditionDoesNotRestartItsState()
    {
        // The bool stays true, so the any-state condition holds in each frame. Had it entered Hurt
        // again, there would be more than one "ouch" and the time would not reach 2 after two
        // seconds.
        _animator.SetBool("Hurt", true);
        _host.Run(2);
        Assert.Equal(["ouch"], _heard);
        Assert.Equal(2, _animator.CurrentState.NormalizedTime, 0.001f);
    }

    [Theory]
    [InlineData("Speed", 0, "Stand")]
    [InlineData("Speed", 1, "Walk")]
    [InlineData("Speed", -0.5f, "Walk")]
    [InlineData("Shoot", 1, "Shoot")]
    public void AWayOutThatStayedShutForFramesOpensOnTheFrameAfterItsParameterChanges(string parameter, float value, string state)
    {
        // The long wait lets the animator settle with nothing due. Writing the value that Speed
        // already has must not move it, but a real change must take effect in the very next step.
        _host.Step(30);
        _animator.SetFloat("Speed", 0);
        _host.Step(3);
        Assert.Equal("Stand", _animator.CurrentState.Name);

        // SetFloat reaches a trigger as well: the value 1 sets Shoot.
        _animator.SetFloat(parameter, value);
        _host.Step();
        Assert.Equal(state, _animator.CurrentState.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APooledFigureComesBackAfreshWhetherItLeftRunningOrPaused(bool wasRunning)
    {
        _animator.SetBool("Hurt", true);
        _host.Step();
        _animator.Enabled = wasRunning;

        // Switching the entity off and on resets the parameters along with the state. If Hurt were
        // still true, the any-state condition would lead straight back to Hurt.
        _animator.Entity.SetActive(false);
        _animator.Entity.SetActive(true);
        _animator.Enabled = true;
        _host.Step();
        Assert.Equal("Stand", _animator.CurrentState.Name);
    }

    [Fact]
    public void AnAnimatorThatStoppedForAFrameIsSteppedAfterThoseThatRanOn()
    {
        List<string> heard = [];
        Animator[] units = [_animator, .. Enumerable.Range(0, 2).Select(_ => EngineObject.Clone(Assets.Load<Animator>("Unit")!))];
        foreach (var (unit, number) in units.Select((unit, number) => (unit, number)))
            unit.GetComponent<Bowman>()!.Told = text => heard.Add($"{number} {text}");
        _host.Step();

        // Switching back on puts an animator at the end of the update order, so unit 0, first
        // before its pause, now comes after 1 and 2.
        units[0].Enabled = false;
        _host.Step();
        units[0].Enabled = true;
        foreach (var unit in units)
            unit.SetBool("Hurt", true);
        _host.Step();

        Assert.Equal(["1 ouch", "2 ouch", "0 ouch"], heard);
    }

    [Fact]
    public void AnOverrideTakesOverInMidShot()
    {
        _host.AddContent("Soldier", "{ base: Archer, sheets: Soldier }");
        var counter = _animator.GetBehaviour<ExitCounter>()!;
        // 0.05 stays under the 0.1 that Walk asks for, so the unit rests in Stand after the shot
        // while the value can still be told from the default.
        _animator.SetFloat("Speed", 0.05f);
        // Starting halfway means frame 2, past the release mark at a quarter, which is why "loose
        // 3" is not among the notes.
        _animator.Play("Shoot", 0.5f);
        _host.Step();
        // The swap keeps state, time, parameters and behaviours: the counter fetched before it
        // still counts the one exit from Shoot, and the sprite is the same frame from the other
        // folder.
        _animator.Controller = Assets.Load<AnimatorController>("Soldier");
        _host.Step();
        Assert.Equal("Soldier/Shoot@2", Renderer.Sprite!.Path);

        _host.Run(1);
        Assert.Equal(["recovering", "recovered"], _heard);
        Assert.Equal((1, 0.05f), (counter.Exits, _animator.GetFloat("Speed")));
    }

    [Theory]
    [InlineData("Archer", AnimatorCulling.AlwaysAnimate)]
    [InlineData("Patient", AnimatorCulling.AlwaysAnimate)]
    [InlineData("Patient", AnimatorCulling.SkipUnseenSprites)]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate)]
    [InlineData("Circling", AnimatorCulling.SkipUnseenSprites)]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate)]
    // Handlers of an event in mid-pass that change what the animator reads, and one that changes nothing.
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "pace")]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate, "speed")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "sprite")]
    [InlineData("Archer", AnimatorCulling.AlwaysAnimate, "shot")]
    [InlineData("Patient", AnimatorCulling.AlwaysAnimate, "advance")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "look")]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate, "look")]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate, "sprite")]
    [InlineData("Starting", AnimatorCulling.SkipUnseenSprites, "advance")]
    [InlineData("Returning", AnimatorCulling.AlwaysAnimate)]
    [InlineData("Returning", AnimatorCulling.AlwaysAnimate, "pace")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "replay")]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate, "replay")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "rebind")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "hurt")]
    [InlineData("Starting", AnimatorCulling.SkipUnseenSprites, "culling")]
    [InlineData("Circling", AnimatorCulling.AlwaysAnimate, "crowd")]
    [InlineData("Starting", AnimatorCulling.AlwaysAnimate, "crowd")]
    public void AnAnimatorLeftToItselfShowsAndHearsWhatOneUpdatedInFullEveryFrameDoes(
        string controller, AnimatorCulling culling, string? reaction = null)
    {
        // A stand that waits for its time before it walks, and events between the frames.
        _host.AddContent("Patient", """
            base: Archer
            states:
              Stand: { to: { Walk: after 2.5 } }
              Walk: { events: { 30%: Note(between) } }
              Hurt: { events: { 60%: Note(later) } }
            """);
        // A walk whose passes follow one another with nothing due at their ends, one whose every pass begins with an event, and
        // one that a slow pace ends at the end of a pass.
        (string, string, string)[] walks =
        [
            ("Circling", "2: Note(right)", "Speed == 0"),
            ("Starting", "0: Note(left), 2: Note(right)", "Speed == 0"),
            ("Returning", "0: Note(left), 2: Note(right)", "Speed < 0.6 and Speed > -0.6 and end"),
        ];
        foreach (var (name, events, stop) in walks)
        {
            _host.AddContent(name, $$"""
                asset: AnimatorController
                sheets: Hunter
                parameters: { Speed: float, Shoot: trigger, Hurt: bool }
                states:
                  Stand: { sheet: Walk, frames: 0, to: { Walk: Speed > 0.1 or Speed < -0.1 } }
                  Walk: { speed: Speed, events: { {{events}} }, to: { Stand: {{stop}} } }
                  Hurt: { sheet: none, length: 1, events: { start: Note(ouch) } }
                any: { Hurt: Hurt }
                """);
        }

        // The twin is disabled, so the host does not update it; it moves by the explicit Advance
        // calls below, one full update at a time. It is the yardstick for the animator that the
        // engine runs.
        var twin = EngineObject.Clone(Assets.Load<Animator>("Unit")!);
        twin.Enabled = false;
        List<string> twinHeard = twin.GetComponent<Bowman>()!.Heard;
        Animator[] both = [_animator, twin];
        // Changes of pace in the middle of a state, also to none and back, as a mover makes them.
        Dictionary<int, Action<Animator>> script = new()
        {
            [5] = unit => unit.SetFloat("Speed", 0.05f),
            [10] = unit => unit.SetFloat("Speed", 0.5f),
            [23] = unit => unit.SetFloat("Speed", 0.9f),
            [27] = unit => unit.Speed = 0.5f,
            [31] = unit => unit.SetFloat("Speed", -0.7f),
            [35] = unit => unit.Speed = 1,
            [40] = unit => unit.GetComponent<SpriteRenderer>()!.Sprite = null,
            [60] = unit => unit.Speed = 3,
            [70] = unit => unit.SetFloat("Speed", 0.5f),
            [80] = unit => unit.SetFloat("Speed", 0),
            [90] = unit => unit.SetFloat("Speed", 0.3f),
            [97] = unit => unit.Speed = 0,
            [101] = unit => (unit.Speed, unit.Culling) = (2, culling),
            [104] = unit => unit.SetFloat("Speed", 0),
            [120] = unit => unit.Play("Walk", 0.3f),
            [132] = unit => unit.SetFloat("Speed", 1.7f),
            [150] = unit => unit.SetBool("Hurt", true),
            [160] = unit => unit.SetFloat("Speed", 0.2f),
        };
        // Each unit gets its own count and its own stranger, so both react alike as long as they
        // hear the same notes.
        foreach (var unit in both)
        {
            (unit.Controller, unit.Culling) = (Assets.Load<AnimatorController>(controller), culling);
            int heard = 0;
            Animator? stranger = null;
            unit.GetComponent<Bowman>()!.Told = note =>
            {
                // Notes from Hurt, "ouch" and "later", cause no reaction.
                if (note is not ("right" or "between" or "left"))
                    return;

                // The first note gives 1.1, the second 0.4 and so on, so the pace changes at each
                // one.
                float pace = ++heard % 2 == 0 ? 0.4f : 1.1f;
                Action act = reaction switch
                {
                    "pace" => () => unit.SetFloat("Speed", pace),
                    "speed" => () => unit.Speed = pace,
                    "sprite" => () => unit.GetComponent<SpriteRenderer>()!.Sprite = null,
                    "shot" => () => unit.SetTrigger("Shoot"),
                    "advance" => () => unit.Advance(0),
                    "replay" => () => unit.Play("Walk", 0.25f),
                    "rebind" => () => unit.Rebind(),
                    "hurt" => () => unit.SetBool("Hurt", heard % 2 == 0),
                    "crowd" => () =>
                    {
                        // Another walker comes and an earlier one goes, which moves the quiet animators' places.
                        var newcomer = EngineObject.Clone(Assets.Load<Animator>("Unit")!);
                        (newcomer.Controller, newcomer.Speed) = (unit.Controller, 1);
                        // The newcomer's Told is left unset, so its own notes bring no further
                        // newcomers.
                        newcomer.SetFloat("Speed", 1);
                        if (stranger != null)
                            EngineObject.Destroy(stranger.Entity);
                        stranger = newcomer;
                    }
                    ,
                    "culling" => () => unit.Culling = heard % 2 == 0 ? AnimatorCulling.AlwaysAnimate : AnimatorCulling.SkipUnseenSprites,
                    "look" => () => unit.GetComponent<Bowman>()!.Heard.Add(unit.CurrentState.NormalizedTime.ToString("R")),
                    _ => () => { }
                    ,
                };
                // Runs inside the event, while the animator is still in the middle of its update.
                act();
            };
        }

        // Script changes come before the step, so both units meet them at the same point of their
        // time.
        for (int frame = 0; frame < 200; frame++)
        {
            foreach (var unit in both)
                script.GetValueOrDefault(frame)?.Invoke(unit);

            // A pause, in which the twin is not updated either.
            _animator.Enabled = frame is < 64 or >= 69;
            _host.Step();
            // The twin takes the same time step after the host's, and rests in frames 64 to 68,
            // when the animator is switched off.
            if (_animator.Enabled)
                twin.Advance(Time.DeltaTime);
            var (shown, twinShown) = (_animator.CurrentState, twin.CurrentState);
            // Times are compared without tolerance: being left alone must not cost the animator
            // even a rounding error.
            Assert.Equal((twinShown.Name, twinShown.NormalizedTime), (shown.Name, shown.NormalizedTime));
            Assert.Same(twin.GetComponent<SpriteRenderer>()!.Sprite, Renderer.Sprite);
            Assert.Equal(twinHeard, _heard);
        }

        // Two empty lists would be equal too, so this makes sure that events did fire. The events
        // that Patient adds must be heard there and in no other controller.
        Assert.Contains("right", _heard);
        Assert.Equal(controller == "Patient", _heard.Contains("between") && _heard.Contains("later"));
    }

    /// <summary>
    /// A handler of an event in mid-pass that switches its animator off, puts its entity away or destroys it: the animator that
    /// raised it in its spell goes on as one that raised it in a full update, when it comes back too.
    /// </summary>
    [Theory]
    [InlineData("off")]
    [InlineData("away")]
    [InlineData("gone")]
    public void AnEventThatStopsItsAnimatorStopsItAsInAFullUpdate(string reaction)
    {
        _host.AddContent("Starting", """
            asset: AnimatorController
            sheets: Hunter
            parameters: { Speed: float }
            states:
              Walk: { speed: Speed, events: { 0: Note(left), 2: Note(right) } }
            """);
        // Both runs do the same on a fresh unit and differ in the static switch alone, so their
        // frame-by-frame records must match.
        Assert.Equal(Play(stepsThrough: false), Play(stepsThrough: true));

        List<string> Play(bool stepsThrough)
        {
            Animator.StepsThroughEvents = stepsThrough;
            try
            {
                var unit = EngineObject.Clone(Assets.Load<Animator>("Unit")!);
                unit.Controller = Assets.Load<AnimatorController>("Starting");
                unit.SetFloat("Speed", 1);
                // Fetched up front because the records below still read both after the handler may
                // have destroyed the entity.
                var (bowman, renderer) = (unit.GetComponent<Bowman>()!, unit.GetComponent<SpriteRenderer>()!);
                int rights = 0;
                bowman.Told = note =>
                {
                    // Acts once, on the second "right". That is one and a half passes in, 0.6 s or
                    // 36 steps, within the 40 frames of the run.
                    if (note != "right" || ++rights != 2)
                        return;

                    Action act = reaction switch
                    {
                        "off" => () => unit.Enabled = false,
                        "away" => () => unit.Entity.SetActive(false),
                        _ => () => EngineObject.Destroy(unit.Entity),
                    };
                    act();
                };
                List<string> seen = [];
                for (int frame = 0; frame < 40; frame++)
                {
                    if (frame == 20 && unit != null)
                    {
                        unit.Enabled = true;
                        unit.Entity.SetActive(true);
                    }

                    _host.Step();
                    string state = unit != null && unit.IsActiveAndEnabled ? unit.CurrentState.NormalizedTime.ToString("R") : "-";
                    // One record per frame: the notes so far, the exact time or "-" while the unit
                    // is not running, and the sprite by its hash code.
                    seen.Add($"{string.Join(' ', bowman.Heard)} {state} {renderer.Sprite.OrNull()?.GetHashCode()}");
                }

                // The unit is removed, and a step lets that take effect, before the next run
                // starts.
                if (unit != null)
                    EngineObject.Destroy(unit.Entity);
                _host.Step();
                return seen;
            }
            finally
            {
                // The switch is static and would otherwise carry over into other tests.
                Animator.StepsThroughEvents = true;
            }
        }
    }

    [Fact]
    public void AnAnimatorThatNoCameraSeesHearsEveryPassAndShowsItsFrameAsSoonAsItIsSeen()
    {
        var camera = new Entity().AddComponent<Camera>();
        var twin = EngineObject.Clone(Assets.Load<Animator>("Unit")!);
        // Disabled so that FullStepper alone moves it, from LateUpdate with the frame's time step.
        twin.Enabled = false;
        new Entity().AddComponent<FullStepper>().Follower = twin;
        foreach (var unit in new[] { _animator, twin })
        {
            unit.Culling = AnimatorCulling.SkipUnseenSprites;
            unit.SetFloat("Speed", 0.35f);
        }

        // Looks away and back in the middle of frames of the sheet, and for a single frame.
        HashSet<int> turns = [1, 37, 52, 96, 97, 140];
        for (int frame = 0; frame < 200; frame++)
        {
            // X flips between 0 and 50, turning the view away from the units at frames 1, 52 and
            // 97 and back at 37, 96 and 140.
            if (turns.Contains(frame))
                camera.Transform.Position = camera.Transform.Position with { X = 50 - camera.Transform.Position.X };
            _host.Step();
            var (shown, twinShown) = (_animator.CurrentState, twin.CurrentState);
            // Name and time must agree in unseen frames too: culling may spare the sprite work but
            // not the clock or the events.
            Assert.Equal((twinShown.Name, twinShown.NormalizedTime), (shown.Name, shown.NormalizedTime));
            Assert.True(ReferenceEquals(twin.GetComponent<SpriteRenderer>()!.Sprite, Renderer.Sprite), $"the sprite in frame {frame}");
            Assert.Equal(twin.GetComponent<Bowman>()!.Heard, _heard);
        }

        // Halfway through each of the 2.9 passes that 200 frames take.
        Assert.Equal(3, _heard.Count(note => note == "right"));
    }

    [Fact]
    public void AnEventIsHeardByTheComponentsThatTheEntityHasWhenItFires()
    {
        _animator.SetFloat("Speed", 1);
        _host.Step(30);
        int heardAlone = _heard.Count;
        // The new component joins in the middle of a walk. At speed 1 a note falls every 12 steps,
        // so 30 steps bring at least two, and from here on both lists must grow alike.
        var echo = _animator.Entity.AddComponent<Echo>();
        _host.Step(30);
        Assert.NotEmpty(echo.Heard);
        Assert.Equal(_heard.Skip(heardAlone), echo.Heard);

        // Once Bowman is gone its list stays as it is, while Echo goes on receiving.
        EngineObject.DestroyImmediate(_animator.GetComponent<Bowman>());
        var (heardByBoth, echoed) = (_heard.Count, echo.Heard.Count);
        _host.Step(30);
        Assert.Equal(heardByBoth, _heard.Count);
        Assert.True(echo.Heard.Count > echoed);
    }

    /// <summary>A handler that takes nothing is found on a base class too, an override is the one called, and a failure is told.</summary>
    [Fact]
    public void AHandlerWithoutArgumentsIsCalledAsItsClassWouldCallIt()
    {
        _host.AddContent("Drumming", """
            asset: AnimatorController
            sheets: Hunter
            states:
              Walk: { events: { 1: Tick, 2: Stamp, 3: Stumble } }
            """);
        _host.AddContent("Band", "{ SpriteRenderer:, Animator: { controller: Drumming }, Drum: }");
        var drum = EngineObject.Clone(Assets.Load<Drum>("Band")!);
        // Frames 1, 2 and 3 come at steps 6, 12 and 18, and 22 steps end before the pass does at
        // 24, so each event fires once.
        _host.Step(22);

        Assert.Equal(["tick", "loud stamp", "stumble"], drum.Heard);
        // Stumble throws after adding its note. The exception ends up in the log as an error and
        // does not break the step.
        var told = Assert.Single(_host.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains("out of step", told.Message);
    }

    [Fact]
    public void AnUnknownParameterIsIgnoredAndToldOnceAsAWarning()
    {
        // The misspelt name is used three times, across different calls, and warned of once.
        _animator.SetTrigger("Misspelt");
        _animator.SetFloat("Misspelt", 1);
        Assert.False(_animator.GetBool("Misspelt"));
        // The Try form reports failure through its result and writes nothing to the log.
        Assert.False(_animator.TrySetFloat(Animator.Hash("Probed"), 1));
        // Setting a trigger through SetFloat by hash brings no warning. No step follows, so the
        // state is still Stand.
        _animator.SetFloat(Animator.Hash("Shoot"), 1);

        var told = Assert.Single(_host.Entries);
        Assert.Equal(LogLevel.Warning, told.Level);
        Assert.Contains("no parameter Misspelt", told.Message);
        Assert.Equal("Stand", _animator.CurrentState.Name);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void OnlyAnUnscaledAnimatorRunsInAPause(bool unscaled, float time)
    {
        _animator.Unscaled = unscaled;
        _animator.Play("Hurt");
        Time.Scale = 0;
        // Hurt is one second long, so its normalized time equals the seconds that have passed: 1
        // by unscaled time, 0 while the scale stops the game.
        _host.Run(1);
        Assert.Equal(time, _animator.CurrentState.NormalizedTime, 0.001f);
    }

    [Theory]
    [InlineData("Stand: { events: { end: Misspelt } }", "no component receives the event Misspelt")]
    [InlineData("Shoot: { events: { release: remove } }", "waits for the event Loose")]
    [InlineData("Shoot: { events: { release: Loose(many) } }", "expected a whole number")]
    [InlineData("Shoot: { events: { strike: Recover } }", "a mark of the sheet (release)")]
    [InlineData("Stand: { to: { Walk: Pace > 1 } }", "the parameter Pace is not defined")]
    [InlineData("Stand: { to: { Fly: Shoot } }", "there is no state Fly")]
    [InlineData("Stand: { tracks: { Hat:y: 1 } }", "there is no Transform at \"Hat\"")]
    [InlineData("Stand: { frames: 2-4 }", "expected a frame from 0 to 3")]
    [InlineData("Swim: {}", "there is no sheet Swim")]
    public void TheCheckFindsFaultyWiring(string state, string message)
    {
        // Each row changes one state on top of Archer and must cause exactly one error. Removing
        // release, for example, leaves Bowman's Loose without a clip that raises it, and Swim: {}
        // looks for a sheet of its own name.
        _host.AddContent("Faulty", $"{{ base: Unit, Animator: {{ controller: {{ base: Archer, states: {{ {state} }} }} }} }}");
        Assert.Contains(message, Assert.Single(ContentSurvey.Check(), fault => !fault.IsWarning).Message);
    }

    [Theory]
    [InlineData("Sprinter:", "uses the trigger Sprint, which Archer does not define")]
    [InlineData("Misnamer:", "uses the bool Shoot, which Archer defines as a trigger")]
    [InlineData("Flyer:", "uses the state Fly, which Archer has no state for")]
    [InlineData("Dresser: { looks: [Archer, Plain] }", "uses the trigger Shoot, which Plain does not define")]
    [InlineData("Dresser: { looks: [Archer, Plain] }", "waits for the event Loose, which no clip of Plain raises")]
    [InlineData("Herald: { flag: Flag }", "uses the trigger Wave, which Plain does not define")]
    [InlineData("Stray:", "has no setting elsewhere, which holds the animator of the trigger Bow")]
    public void TheCheckHoldsEveryControllerToTheKeysOfTheCode(string component, string message)
    {
        _host.AddContent("Plain", "{ asset: AnimatorController, sheets: Hunter, states: { Walk: } }");
        _host.AddContent("Flag", "{ SpriteRenderer:, Animator: { controller: Plain } }");
        _host.AddContent("Faulty", $"{{ base: Unit, {component} }}");
        // Looks for one matching error and allows others, since a Dresser given Plain lacks both
        // the trigger Shoot and the event Loose.
        Assert.Contains(ContentSurvey.Check(), fault => !fault.IsWarning && fault.Message.Contains(message));
    }

    [Theory]
    [InlineData("Bowman:", "uses the animator keys Shoot and waits for the events Loose, and the animator of its entity has no controller")]
    [InlineData("Sprinter:", "uses the animator keys Sprint, and the animator of its entity has no controller")]
    public void AClassWithKeysOrEventsNeedsAControllerOnItsAnimator(string component, string message)
    {
        _host.AddContent("Unwired", $"{{ SpriteRenderer:, Animator:, {component} }}");
        // The keys and events of a class are reported together in one error. Sprinter's optional
        // key Probed is not named in it.
        Assert.Contains(message, Assert.Single(ContentSurvey.Check(), fault => !fault.IsWarning).Message);
    }

    [Fact]
    public void KeysThatFitPassTheCheck()
    {
        _host.AddContent("Waving", "{ asset: AnimatorController, sheets: Hunter, parameters: { Wave: trigger }, states: { Walk: } }");
        _host.AddContent("Flag", "{ SpriteRenderer:, Animator: { controller: Waving } }");
        _host.AddContent("Fitting", "{ base: Unit, Dresser: { looks: [Archer] }, Herald: { flag: Flag } }");
        // Covers the three ways to an animator: the component's own entity, the controllers in a
        // list and the entity in a field.
        Assert.DoesNotContain(ContentSurvey.Check(), fault => !fault.IsWarning);
    }

    /// <summary>Updates its follower in full after the animators and before the cameras, so that both go by what the same cameras saw.</summary>
    sealed class FullStepper : Component
    {
        public Animator? Follower { get; set; }

        protected override void LateUpdate() => Follower!.Advance(Time.DeltaTime);
    }

    sealed class Bowman : Component
    {
        /// <summary>
        /// The content check learns from this declaration that the class needs a trigger Shoot in
        /// its controller.
        /// </summary>
        static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");

        public List<string> Heard { get; } = [];

        public Action<string>? Told { get; set; }

        /// <summary>
        /// Told is called after the text is stored, so a reaction to the note already finds it in
        /// Heard.
        /// </summary>
        void Note(string text)
        {
            Heard.Add(text);
            Told?.Invoke(text);
        }

        /// <summary>
        /// The attribute makes the check demand that a clip raises this event. Note goes without
        /// it, so a controller need not raise Note.
        /// </summary>
        [ClipEvent]
        void Loose(int arrows) => Heard.Add($"loose {arrows}");

        /// <summary>
        /// Runs as a coroutine: the second note follows after the yield, so seeing both shows that
        /// the animator started it and that it ran on.
        /// </summary>
        IEnumerator Recover()
        {
            Heard.Add("recovering");
            yield return null;
            Heard.Add("recovered");
        }
    }

    sealed class Sprinter : Component
    {
        static readonly AnimatorKey APSprint = AnimatorKey.Trigger("Sprint");
        /// <summary>
        /// Optional keys may be missing from the controller without an error.
        /// </summary>
        static readonly AnimatorKey APProbed = AnimatorKey.Float("Probed", optional: true);
    }

    sealed class Misnamer : Component
    {
        static readonly AnimatorKey APShoot = AnimatorKey.Bool("Shoot");
    }

    sealed class Flyer : Component
    {
        /// <summary>
        /// Keys held in an array are checked too. Archer has Walk but not Fly, which gives the one
        /// expected error.
        /// </summary>
        static readonly AnimatorKey[] States = [AnimatorKey.State("Walk"), AnimatorKey.State("Fly")];
    }

    /// <summary>Swaps looks into its own animator, each of which must know its keys and raise its events.</summary>
    sealed class Dresser : Component
    {
        static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");

        public List<AnimatorController> looks = [];

        /// <summary>
        /// The body is empty because the declaration alone makes the check look for the event in
        /// each controller in looks.
        /// </summary>
        [ClipEvent]
        void Loose(int arrows)
        {
        }
    }

    sealed class Herald : Component
    {
        /// <summary>
        /// The key belongs to the animator of the entity in the field flag, not to the Herald's
        /// own.
        /// </summary>
        static readonly AnimatorKey APWave = AnimatorKey.Trigger("Wave", on: nameof(flag));

        public Entity? flag = null;
    }

    sealed class Stray : Component
    {
        /// <summary>
        /// No member is called elsewhere, so the check cannot tell whose animator is meant and must
        /// say so.
        /// </summary>
        static readonly AnimatorKey APBow = AnimatorKey.Trigger("Bow", on: "elsewhere");
    }

    abstract class Drummer : Component
    {
        public List<string> Heard { get; } = [];

        protected virtual void Stamp() => Heard.Add("stamp");

        /// <summary>
        /// Private on the base class: looking up methods on Drum alone by reflection would not
        /// return it, so the search has to go through the base classes as well.
        /// </summary>
        void Tick() => Heard.Add("tick");
    }

    sealed class Drum : Drummer
    {
        protected override void Stamp() => Heard.Add("loud stamp");

        void Stumble()
        {
            Heard.Add("stumble");
            throw new InvalidOperationException("out of step");
        }
    }

    sealed class Echo : Component
    {
        public List<string> Heard { get; } = [];

        void Note(string text) => Heard.Add(text);
    }

    /// <summary>
    /// Created through the behaviours setting of Shoot and reached with GetBehaviour, which lets a
    /// test see how often that state was left.
    /// </summary>
    sealed class ExitCounter : StateBehaviour
    {
        public int Exits { get; private set; }

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Exits++;
    }

    /// <summary>A looping clip's place comes from the same remainder of whole passes for every time, near or far, ahead or behind.</summary>
    [Fact]
    public void ALoopingClipsPlaceIsTheRemainderOfItsPasses()
    {
        // A fixed seed gives the same times in each run. The factors lie between -0.1 and 0.9, so
        // about a tenth of the times are negative.
        var random = new Random(7);
        // Values at the limits of a double: 4503599627370495.5 is among the largest with a
        // fraction, larger ones are whole and leave 0, and infinity leaves NaN. 1 - 1e-16 is below
        // 1 as a double but rounds to 1 as a float.
        double[] edges = [0, -0.0, 0.25, 1, 1 - 1e-16, 1 + 1e-15, 2.75, 1e10 + 0.125, 4503599627370495.5, 9007199254740993, -0.25, -3.5,
            double.Epsilon, double.MaxValue, double.PositiveInfinity, double.NegativeInfinity, double.NaN];
        var times = edges.Concat(Enumerable.Range(0, 2000).Select(_ => (random.NextDouble() - 0.1) * Math.Pow(10, random.Next(-6, 12))));
        // Comparing bits tells -0 from 0, which plain equality does not. The remainder keeps the
        // sign of the time, so -0.25 gives -0.25 and not 0.75.
        foreach (double time in times)
            Assert.Equal(BitConverter.SingleToInt32Bits((float)(time % 1)), BitConverter.SingleToInt32Bits(Animator.ClipTimeAt(true, time)));
    }
}

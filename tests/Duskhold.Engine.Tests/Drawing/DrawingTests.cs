/*
 * Checks what shaders tell of themselves, which pixels draws may touch, when renderers learn that
 * they came into view or left it, how materials are copied, and how particles live. Most tests
 * build entities, change something, step the host and read what a Watcher on the same entity has
 * heard so far. Where the engine has a shortcut, a static switch turns it off and on, the same
 * script runs both ways, and the two records must be equal. Those switches outlive a test, so each
 * test that turns one off leaves it on.
 */
namespace Duskhold.Engine.Tests;

public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with a host of
    /// its own and gives it up in Dispose.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pixels that draws may change are those around their vertices in the target, rounded outward, under a mirrored view too,
    /// and cut to the target; a shader that moves its vertices may reach any pixel.
    /// </summary>
    [Theory]
    [InlineData("vec4 Fragment() { return vColor; }", GlowReach.None)]
    [InlineData("void Shine(out vec3 light) { light = vec3(1.0); }\nvec4 Fragment() { Shine(glow); return vColor; }", GlowReach.Anywhere)]
    [InlineData("vec4 Fragment() { glow = vColor.rgb; return vColor; }", GlowReach.Anywhere)]
    [InlineData("vec4 Fragment() { glow.rg *= 2.0; return vColor; }", GlowReach.Anywhere)]
    [InlineData("#pragma glows by emission\nvec4 Fragment() { glow = vColor.rgb * vResponse.y; return vColor; }", GlowReach.ByEmission)]
    [InlineData("#pragma glows by emission\nvec4 Fragment() { return vColor; }", GlowReach.None)]
    public void AShaderTellsWhereItsGlowCanShine(string body, GlowReach expected) => Assert.Equal(expected, new Shader(body).Glows);

    /// <summary>Renderers draw with a shader's first pass, so that is the pass that it says covers, whatever passes its blits have.</summary>
    [Theory]
    [InlineData("#pragma covers", true)]
    [InlineData("#pragma blend opaque\n#pragma covers", true)]
    [InlineData("#pragma blend opaque alpha\n#pragma covers", true)]
    [InlineData("#pragma blend multiply opaque\n#pragma covers", false)]
    [InlineData("#pragma blend opaque", false)]
    public void AShaderCoversByItsFirstPass(string directives, bool covers) =>
        Assert.Equal(covers, new Shader(directives + "\nvec4 Fragment() { return vColor; }").Covers);

    [Theory]
    [InlineData(1.25f, 2, 3.5f, 4.75f, 10, false, "1 2 4 5")]
    [InlineData(1.25f, 2, 3.5f, 4.75f, -10, false, "6 2 9 5")]
    [InlineData(-3, 8, 2, 14, 10, false, "0 8 2 10")]
    [InlineData(1.25f, 2, 3.5f, 4.75f, 10, true, "0 0 10 10")]
    public void AnAreaNotedAsTouchedHoldsEveryPixelThatTheDrawsCouldChange(
        float left, float bottom, float right, float top, float viewWidth, bool movesVertices, string expected)
    {
        var shader = new Shader(movesVertices ? "void Vertex() { vWorld.xy += 1.0; }" : "vec4 Fragment() { return vColor; }");
        // View and target are both 10 wide and high, so a unit is a pixel. A negative width starts
        // the view at 10 and runs back: left 1.25 lands on 8.75 and right 3.5 on 6.5, which rounds
        // outward to 6 and 9.
        var view = new Rect(viewWidth < 0 ? 10 : 0, 0, viewWidth, 10);
        var call = new DrawCall(new Material(shader), 0, null, null, view, null);
        Vertex[] corners = [Corner(left, bottom), Corner(right, bottom), Corner(left, top), Corner(right, top)];
        var touched = new TouchedPixels();
        touched.Add(call, corners, new Vector2(10, 10));
        // A draw without vertices must leave the area as it was, neither emptied nor stretched to
        // a corner of the target.
        touched.Add(call, [], new Vector2(10, 10));

        var area = touched.Area;
        Assert.Equal(expected, $"{area.MinX} {area.MinY} {area.MaxX} {area.MaxY}");
    }

    static Vertex Corner(float x, float y) => new() { position = new Vector3(x, y, 0) };

    [Fact]
    public void AnEntityHearsOnceWhenItEntersAndLeavesTheViewWithoutAWindow()
    {
        var camera = new Entity().AddComponent<Camera>();
        var renderer = new Entity().AddComponent<MeshRenderer>();
        var watcher = renderer.Entity.AddComponent<Watcher>();
        // The watcher is switched off, yet the test expects the full history: these notices reach
        // a disabled component too.
        watcher.Enabled = false;
        // Three frames and not one, so that a notice repeated in each frame would show as a second
        // "in ".
        _host.Step(3);
        Assert.True(renderer.IsVisible);

        camera.Transform.Position = new Vector3(50, 0, 0);
        _host.Step(3);
        Assert.False(renderer.IsVisible);

        renderer.Transform.Position = camera.Transform.Position;
        _host.Step(3);
        renderer.Enabled = false;
        _host.Step(3);
        Assert.Equal("in out in out ", watcher.Heard);
    }

    [Fact]
    public void WhatOneCameraSeesStaysSeenThoughTheNextLooksElsewhereOrAtOtherLayers()
    {
        new Entity().AddComponent<Camera>();
        var away = new Entity().AddComponent<Camera>();
        away.Transform.Position = new Vector3(50, 0, 0);
        // This camera stands where the renderer is but shows no layer. Together with the one that
        // looks away it would add an "out " if each camera's answer replaced the one before,
        // instead of being joined with it.
        new Entity().AddComponent<Camera>(camera => camera.CullingMask = LayerMask.None);
        var renderer = new Entity().AddComponent<MeshRenderer>();
        var watcher = renderer.Entity.AddComponent<Watcher>();
        _host.Step(3);

        Assert.True(renderer.IsVisible);
        Assert.Equal("in ", watcher.Heard);
    }

    [Fact]
    public void ARendererIsSeenInTheFrameInWhichItMovesIntoViewOrOntoALayerThatTheCameraShows()
    {
        const int Shown = 3;
        // The mask holds the bit of layer 3 alone, so the renderer, though in front of the camera,
        // stays unseen until its entity is put on that layer.
        new Entity().AddComponent<Camera>(camera => camera.CullingMask = new LayerMask(1 << Shown));
        var renderer = new Entity().AddComponent<MeshRenderer>();
        var watcher = renderer.Entity.AddComponent<Watcher>();
        var mover = renderer.Entity.AddComponent<Mover>();
        _host.Step(2);
        Assert.Equal("", watcher.Heard);

        // Each change is heard at the end of the frame that made it, by the camera that shows the layer.
        (string Change, Action Make, string Heard)[] steps =
        [
            ("onto the shown layer", () => renderer.Entity.Layer = Shown, "in "),
            ("off it again", () => renderer.Entity.Layer = 0, "in out "),
            ("back onto it while out of view", () => (renderer.Transform.Position, renderer.Entity.Layer) = (new(50, 0, 0), Shown), "in out "),
            ("into view in the frame's own update", () => mover.To = Vector3.Zero, "in out in "),
            ("off the layer while switched off", () => (renderer.Enabled, renderer.Entity.Layer) = (false, 0), "in out in out "),
            ("switched on again off the layer", () => renderer.Enabled = true, "in out in out "),
            ("onto the layer again", () => renderer.Entity.Layer = Shown, "in out in out in "),
        ];
        // The expected text is the whole history so far, not what the step added. A step that must
        // stay silent, such as coming back onto the layer while 50 units away, therefore repeats
        // the text of the step before it.
        foreach (var (change, make, heard) in steps)
        {
            make();
            _host.Step();
            // The steps build on one another, so the message names the change at which the history
            // first went wrong.
            Assert.True(heard == watcher.Heard, $"{change}: heard \"{watcher.Heard}\"");
        }
    }

    /// <summary>
    /// A sprite's area is kept between frames, and each change that moves it in or out of view is heard in its frame as when the
    /// renderer is asked every frame: a parent's move, its own, another sprite, a frame shown by an animator, a flip, the fill and
    /// the size, switching off and on, and the entity's activity; one that goes is not heard of.
    /// </summary>
    [Fact]
    public void AKeptSpriteAreaIsSeenToChangeAsOneAskedInEveryFrame()
    {
        // The run that asks in every frame comes first and serves as the measure. The other order
        // would leave the static switch off for the tests that follow.
        string asked = Watch(keepsAreas: false), kept = Watch(keepsAreas: true);
        Assert.Equal(asked, kept);
        // The last part is the history after everything is gone. It ends in "in " because the
        // sprite is destroyed while in view, and that must not be heard as "out ".
        Assert.Equal(string.Concat(Enumerable.Repeat("in out ", 7)) + "in ", kept.Split('|')[^1]);

        string Watch(bool keepsAreas)
        {
            Visibility.KeepsAreas = keepsAreas;
            // The texture is one pixel high, which is 1/32 of a unit. Turned upside down at a
            // height of 3.39, the sprite goes from 3.39 to 3.42 down to 3.36 to 3.39, just enough
            // to cross the upper edge of the view.
            var texture = new Texture(new Picture(64, 1));
            var narrow = new Sprite(texture, new Rect(0, 0, 32, 1), Vector2.Zero);
            // Its pivot lies 48 pixels, or 1.5 units, from its left edge, so at 6.5 it spans 5 to
            // 7 and reaches into the view, where the narrow one does not.
            var wide = new Sprite(texture, new Rect(0, 0, 64, 1), new Vector2(48, 0));
            // With the pivot on its right edge it spans 5.5 to 6.5 when placed at 6.5, in view;
            // flipped about the pivot it spans 6.5 to 7.5, out of view.
            var fromRight = new Sprite(texture, new Rect(0, 0, 32, 1), new Vector2(32, 0));
            var camera = new Entity().AddComponent<Camera>();
            var parent = new Entity();
            var renderer = new Entity().AddComponent<SpriteRenderer>(renderer => renderer.Sprite = narrow);
            renderer.Transform.SetParent(parent.Transform);
            // Set after the parent, so that it is an offset from it: when the parent moves to -1,
            // the sprite starts at 5.5.
            renderer.Transform.LocalPosition = new Vector3(6.5f, 0, 0);
            var watcher = renderer.Entity.AddComponent<Watcher>();
            _host.Step(2);

            // The view reaches 6 units to either side; the narrow sprite lies from 6.5 to 7.5.
            (string Change, Action Make)[] steps =
            [
                ("its parent moves it into view", () => parent.Transform.Position = new Vector3(-1, 0, 0)),
                ("and back", () => parent.Transform.Position = Vector3.Zero),
                ("a wider sprite", () => renderer.Sprite = wide),
                ("a frame shown for an animator", () => renderer.ShowFrame(narrow)),
                ("a sprite that hangs to the left", () => renderer.Sprite = fromRight),
                ("flipped", () => renderer.FlipX = true),
                ("moved itself", () => renderer.Transform.LocalPosition = new Vector3(5.5f, 0, 0)),
                ("switched off", () => renderer.Enabled = false),
                ("switched on", () => renderer.Enabled = true),
                ("its entity put away", () => renderer.Entity.SetActive(false)),
                ("moved while away and brought back", () =>
                {
                    (renderer.FlipX, renderer.Transform.LocalPosition) = (false, new Vector3(7.5f, 0, 0));
                    // Brought back last, so that the flip and the move happen while the entity is
                    // inactive. Unflipped at 7.5 the sprite hangs left to 6.5, still out of view,
                    // and nothing may be heard; an area kept from before would say otherwise.
                    renderer.Entity.SetActive(true);
                }),
                ("a size that a plain fill leaves alone", () => renderer.Size = new Vector2(4, 1)),
                ("tiled over that size", () => renderer.Fill = SpriteFill.Tiled),
                ("a smaller size", () => renderer.Size = new Vector2(1, 1)),
                ("the camera moves to it", () => camera.Transform.Position = new Vector3(4, 0, 0)),
                ("and away", () => camera.Transform.Position = Vector3.Zero),
                ("raised over the view", () =>
                    (renderer.Fill, renderer.Transform.LocalPosition) = (SpriteFill.Simple, new Vector3(0, 3.39f, 0))),
                ("turned upside down", () => renderer.FlipY = true),
                ("gone in view", () => EngineObject.Destroy(renderer.Entity)),
            ];
            // The history is noted after each change, so two runs that end alike but differ in the
            // frame of a notice still compare as unequal.
            List<string> heard = [];
            foreach (var (change, make) in steps)
            {
                make();
                _host.Step();
                heard.Add($"{change}: {watcher.Heard}");
            }

            // Both runs share one host, so the camera and the parent of the first must not remain
            // for the second. The step that follows also gives a late "out " of the destroyed
            // sprite the chance to show.
            EngineObject.Destroy(camera.Entity);
            EngineObject.Destroy(parent);
            _host.Step();
            return string.Join('|', heard) + "|" + watcher.Heard;
        }
    }

    /// <summary>
    /// A kept area hears of what a parent does as well: a new parent, a parent's scale, and a parent put away and brought back
    /// elsewhere, each as when the renderer is asked every frame.
    /// </summary>
    [Fact]
    public void AKeptSpriteAreaHearsOfItsParents()
    {
        string asked = Watch(keepsAreas: false), kept = Watch(keepsAreas: true);
        Visibility.KeepsAreas = true;
        Assert.Equal(asked, kept);
        // In comes from the near parent (5.5), from the scale of a half (3.25) and from the move
        // to -1 (5.5). Out comes from the return to the first parent, from putting it away, and
        // from the scale of 2, which starts the sprite at -1 + 13 = 12.
        Assert.Equal("in out in out in out ", kept);

        string Watch(bool keepsAreas)
        {
            Visibility.KeepsAreas = keepsAreas;
            var sprite = new Sprite(new Texture(new Picture(32, 1)), new Rect(0, 0, 32, 1), Vector2.Zero);
            var camera = new Entity().AddComponent<Camera>();
            var (home, near) = (new Entity(), new Entity());
            // A new parent moves the sprite only because the steps attach it without keeping its
            // world pose: the local 6.5 stays and becomes 5.5 in the world.
            near.Transform.Position = new Vector3(-1, 0, 0);
            var renderer = new Entity().AddComponent<SpriteRenderer>(renderer => renderer.Sprite = sprite);
            renderer.Transform.SetParent(home.Transform);
            renderer.Transform.LocalPosition = new Vector3(6.5f, 0, 0);
            var watcher = renderer.Entity.AddComponent<Watcher>();
            _host.Step(2);

            // The view reaches 6 units to either side; the sprite lies from 6.5 to 7.5 under its first parent.
            Action[] steps =
            [
                () => renderer.Transform.SetParent(near.Transform, keepWorldPose: false),
                () => renderer.Transform.SetParent(home.Transform, keepWorldPose: false),
                () => home.Transform.LocalScale = new Vector3(0.5f, 1, 1),
                () => home.SetActive(false),
                () =>
                {
                    // Full size again puts the sprite back at 6.5, out of view, so its return must
                    // be silent. An area kept from the time of the half scale would bring a false
                    // "in ".
                    home.Transform.LocalScale = Vector3.One;
                    home.SetActive(true);
                },
                () => home.Transform.Position = new Vector3(-1, 0, 0),
                () => home.Transform.LocalScale = new Vector3(2, 1, 1),
            ];
            foreach (var step in steps)
            {
                step();
                _host.Step();
            }

            foreach (var entity in new[] { camera.Entity, home, near })
                EngineObject.Destroy(entity);
            _host.Step();
            return watcher.Heard;
        }
    }

    /// <summary>What the notice that a sprite came into view changes is kept: here it steps out of view again at once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpriteThatStepsAsideWhenItIsSeenIsSeenToGo(bool keepsAreas)
    {
        Visibility.KeepsAreas = keepsAreas;
        new Entity().AddComponent<Camera>();
        var renderer = new Entity().AddComponent<SpriteRenderer>(renderer =>
            renderer.Sprite = new Sprite(new Texture(new Picture(32, 32)), new Rect(0, 0, 32, 32), Vector2.Zero));
        var watcher = renderer.Entity.AddComponent<Watcher>();
        renderer.Entity.AddComponent<Shy>();
        // One frame brings the notice, in which Shy moves the sprite 20 units away, and a later
        // one must find it gone. If the area worked out before the notice were kept, the "out "
        // would be missing.
        _host.Step(3);
        renderer.Transform.Position = Vector3.Zero;
        _host.Step(3);
        // Set back before the assertion, so that a failure does not leave the switch off for other
        // tests.
        Visibility.KeepsAreas = true;

        Assert.Equal("in out in out ", watcher.Heard);
    }

    [Fact]
    public void ARendererCopiesASharedMaterialOnceAndNeverChangesIt()
    {
        var shared = new Material(Shader.Unlit);
        var renderer = new Entity().AddComponent<SpriteRenderer>();
        renderer.Material = shared;
        // Reading Material gives the renderer a copy of its own. Handing that copy back later must
        // not copy it again, while a clone of the renderer must get another.
        Material own = renderer.Material;
        own.SetFloat("_Strength", 1);
        renderer.SharedMaterial = shared;
        renderer.Material = own;

        Assert.Same(own, renderer.Material);
        Assert.NotSame(own, EngineObject.Clone(renderer).Material);
        Assert.False(shared.Has("_Strength"));
    }

    [Fact]
    public void ParticlesComeByRateAndBurstFinishAfterStopAndLeaveTheGamesChanceAlone()
    {
        _host.AddContent("Sparks", "ParticleSystem: { rate: 30, duration: 9, bursts: [[0, 10]], lifetime: [2, 2], spread: 90 }");
        ulong chance = Rng.State;
        var sparks = EngineObject.Clone(Assets.Load<ParticleSystem>("Sparks")!);
        _host.Run(1);
        // One second at a rate of 30 and a burst of 10 at the start make 40, and none dies before
        // 2 seconds. 39 is allowed for a particle that falls due right at the last frame.
        Assert.InRange(sparks.ParticleCount, 39, 40);

        sparks.Stop();
        _host.Run(1);
        // Stop ends only the supply: the youngest particles are now about 1 second old and live
        // for 2, so the system plays on until the next 1.1 seconds have passed.
        Assert.True(sparks.IsPlaying);
        _host.Run(1.1f);
        Assert.False(sparks.IsPlaying);
        // The spread needs random numbers, but they must not be drawn from the shared Rng, or
        // showing sparks would change the course of the game.
        Assert.Equal(chance, Rng.State);
    }

    [Fact]
    public void AnIdleSystemThatRestsLivesAsOneThatIsUpdatedEveryFrame()
    {
        _host.AddContent("Embers", "ParticleSystem: { rate: 20, duration: 0.5, loop: false, lifetime: [0.25, 0.25], playOnEnable: false }");
        ParticleSystem.RestsWhenIdle = false;
        // Both ends of the lifetime are 0.25, so chance has no part in the counts and two runs can
        // be compared frame by frame, 360 counts each. Play is over after 0.5 + 0.25 seconds, so
        // within its 60 frames the system falls idle before the next change.
        int[] everyFrame = Burn();
        ParticleSystem.RestsWhenIdle = true;
        int[] resting = Burn();

        Assert.Equal(everyFrame, resting);

        // Played, left to finish, then emitted into by hand, played again, and switched off and on, each for a second.
        int[] Burn()
        {
            var embers = EngineObject.Clone(Assets.Load<ParticleSystem>("Embers")!);
            List<int> counts = [];
            Action[] changes =
            [
                () => embers.Play(), () => embers.Emit(3), () => embers.Play(), () => embers.Entity.SetActive(false),
                () => embers.Entity.SetActive(true), () => embers.Emit(2),
            ];
            foreach (var change in changes)
            {
                change();
                for (int frame = 0; frame < 60; frame++)
                {
                    _host.Step();
                    counts.Add(embers.ParticleCount);
                }
            }

            EngineObject.Destroy(embers.Entity);
            return [.. counts];
        }
    }

    sealed class Mover : Component
    {
        public Vector3? To { get; set; }

        protected override void Update()
        {
            if (To is { } place)
                Transform.Position = place;
            // Cleared so that the move happens once; otherwise each later frame would undo where a
            // test puts the renderer next.
            To = null;
        }
    }

    sealed class Shy : Component
    {
        /// <summary>
        /// Moves during the notice itself, by more than the 6 units that the view reaches to either
        /// side.
        /// </summary>
        protected override void OnBecameVisible() => Transform.Position += new Vector3(20, 0, 0);
    }

    sealed class Watcher : Component
    {
        /// <summary>
        /// Only ever added to, so it shows order and repeats as well as the latest state.
        /// </summary>
        public string Heard { get; private set; } = "";

        protected override void OnBecameVisible() => Heard += "in ";

        protected override void OnBecameInvisible() => Heard += "out ";
    }
}

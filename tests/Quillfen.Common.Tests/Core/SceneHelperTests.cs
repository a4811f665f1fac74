/*
 * Exercises the engine's scene helpers on live entities: singleton lookup, hierarchy searches,
 * aiming, fading and triggered animations. xUnit builds a new instance of the class for each test,
 * so each gets its own host, disposed afterwards. Tests that need a populated entity describe it
 * in YAML and pass it to Spawn; those about time then run the host for some seconds and look at
 * what is left.
 */
namespace Quillfen.Common.Tests;

public sealed class SceneHelperTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLatestSingletonWinsAndASurvivorIsFoundAgain()
    {
        Service first = new Entity().AddComponent<Service>();
        Service second = new Entity().AddComponent<Service>();
        Assert.Same(second, Service.Inst);

        EngineObject.DestroyImmediate(first.Entity);
        // Destroying the first service clears the cached instance although the cache held the
        // second. InstExists is asserted before Inst because reading Inst searches the scene and
        // finds the survivor again.
        Assert.False(Service.InstExists);
        Assert.Same(second, Service.Inst);
    }

    [Fact]
    public void SearchesAndPathsFollowTheHierarchy()
    {
        Entity root = Spawn("""
            name: Root
            EmptyBehaviour:
            children:
              Arm: { children: { Hand: { EmptyBehaviour: {} } } }
              Leg: { EmptyBehaviour: {} }
            """);
        Entity hand = root.Transform.FindDeepChild("Hand")!.Entity;

        // Hand comes before Leg although it lies deeper, so the search goes down each branch
        // before the next sibling.
        Assert.Equal(["Root", "Hand", "Leg"], SceneX.FindAll<EmptyBehaviour>(Scenes.Active.Name).Select(each => each.Name));
        // The search starts at the parent, not at Hand, which has the component itself. Depth 1
        // reaches only Arm, which has none; Root is two levels up.
        Assert.Null(hand.GetComponentInAscendant<EmptyBehaviour>(depth: 1));
        Assert.Equal("Root", hand.GetComponentInAscendant<EmptyBehaviour>()!.Name);
        Assert.Equal(("/Root", "Root/Arm/Hand"), (root.GetScenePath(), hand.GetScenePath()));
    }

    [Theory]
    [InlineData(-5, -2)]
    [InlineData(1, 1)]
    public void AimLeadsAMovingTargetOnlySoFar(float speed, float x)
    {
        Entity target = Spawn("Rigidbody:\nBoxCollider: { size: [1, 2] }");
        target.GetComponent<Rigidbody>()!.VelocityX = speed;

        // The lead is velocity times leadTime, held to maxLead either way: -5 * 1 becomes -2,
        // while 1 * 1 stays 1. The height 0.25 is an eighth of the box's height of 2, above its
        // centre.
        Assert.Equal(new Vector3(x, 0.25f, 0), target.GetCollider2DHighPosition(leadTarget: true, maxLead: 2, leadTime: 1));
    }

    [Fact]
    public void ASpriteWaitsFadesAndGoes()
    {
        Entity ghost = Spawn("SpriteRenderer:\nFadeOutAndDestroy: { delay: 1 }");

        _host.Run(1.5f);
        // Half a second after the one-second delay the fade is under way; by 2.1 seconds it has
        // ended and the entity is destroyed.
        Assert.InRange(ghost.GetComponent<SpriteRenderer>()!.Color.A, 0.1f, 0.9f);
        _host.Run(0.6f);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would fail.
        Assert.True(ghost == null);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void ATriggeredAnimationIsAwaitedToItsEndAndTakesItsEntityWithIt()
    {
        Entity puff = Spawn("""
            Animator:
              controller:
                parameters: { Pop: trigger }
                states:
                  Idle: { sheet: none, length: 1, to: { Burst: Pop } }
                  Burst: { sheet: none, length: 0.5, behaviours: { DestroyOnExit: {} } }
            """);
        new Entity("Clock").AddComponent<WisketBehaviourTime>();
        Wisket.Create(out IWisket<Animator?, int?, bool, WisketTrigger?> routine, AnimationX.TriggerAnimationRoutine);

        routine.Start(puff.GetComponent<Animator>(), Animator.Hash("Pop"), true);
        // Burst lasts 0.5 seconds, so the routine is still running at 0.4 and has finished by 0.6,
        // when leaving the state has also destroyed the entity.
        _host.Run(0.4f);
        Assert.True(routine.started && puff != null);
        _host.Run(0.2f);
        Assert.True(routine.completed && puff == null);
        Assert.Empty(_host.Errors);
    }

    Entity Spawn(string yaml)
    {
        _host.AddContent("Thing", yaml);
        // A clone is returned so that the test works on a live instance and not on the loaded
        // asset.
        return EngineObject.Clone(Assets.Load<Entity>("Thing")!);
    }

    sealed class Service : SingletonComponent<Service>;
}

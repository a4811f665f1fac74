/*
 * Measures what the frame loop costs on a bare host: the time that 10,000 idle entities add, the
 * bytes a frame allocates, and the cloning of a small template. The 100 spinners are timed first
 * and stay in the scene, so the second timing less the first leaves the idle entities' share.
 */
using System.Collections;

namespace Duskhold.Tools;

sealed class SceneBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 100; i++)
            new Entity().AddComponent<Spinner>();
        double before = Measure.Microseconds(FrameLoop.Step);

        for (int i = 0; i < 10_000; i++)
            new Entity().AddComponent<Ornament>();
        // Noise can make the second timing the shorter one, and the difference is then given as 0.
        yield return new Figure("10,000 idle entities add to a frame", Math.Max(0, Measure.Microseconds(FrameLoop.Step) - before), 2, "us");
        yield return new Figure("a steady frame allocates", Measure.AllocatedBytes(FrameLoop.Step), 0, "bytes");

        // Nine parts under the root make up the 10 entities of the figure.
        string children = string.Concat(Enumerable.Range(1, 9).Select(i => $"  Part{i}: {{ Ornament: {{ owner: .., weights: [1, 2] }} }}\n"));
        Entity template = Load(host, $"Ornament: {{ owner: Part1 }}\nchildren:\n{children}");
        double cloning = Measure.Microseconds(() => EngineObject.DestroyImmediate(EngineObject.Clone(template)));
        yield return new Figure("cloning and destroying a template of 10 entities", cloning, 50, "us");
    }

    static Entity Load(HeadlessHost host, string yaml)
    {
        host.AddContent("Sample", yaml);
        return Assets.Load<Entity>("Sample")!;
    }

    sealed class Ornament : Component
    {
        public Transform? owner = null;
        public float[] weights = [];
    }

    sealed class Spinner : Component
    {
        protected override void Start() => StartFrameRoutine(Spin());

        protected override void Update() => Transform.Position += Vector3.UnitX * Time.DeltaTime;

        IEnumerator Spin()
        {
            // Made once and yielded again each time round, so the loop constructs no new wait
            // while a frame's allocations are measured.
            FrameWait pause = FrameWait.Seconds(0.1f);
            while (true)
            {
                Transform.Rotate(1);
                yield return pause;
            }
        }
    }
}

/*
 * Checks how a transform tells its watchers of a change, how a family of transforms works out
 * world positions after moves, and where a world position lands when it is set under parents. The
 * notification tests let Listener objects write their names into the shared list _heard, which
 * Drain returns and empties between steps. Reading LocalToWorld or a world position matters to the
 * order of calls: a watcher that has heard of a change hears again only after such a read.
 */
namespace Duskhold.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own host and an
    /// empty list.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly List<string> _heard = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WatchersHearOnceUntilTheMatrixIsReadAndInTheOrderInWhichTheyBeganToWatch()
    {
        var transform = new Entity().Transform;
        // Brings the matrix up to date, so that the first move below is a change to report.
        _ = transform.LocalToWorld;
        List<Listener> listeners = [new("a", _heard), new("b", _heard), new("c", _heard), new("d", _heard)];
        foreach (var listener in listeners)
            transform.Watch(listener);

        transform.Unwatch(listeners[1]);
        transform.LocalPosition = new Vector3(1, 0, 0);
        // The matrix has not been read since the last move, so this one is silent and each name
        // comes once.
        transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(["a", "c", "d"], Drain());

        _ = transform.LocalToWorld;
        // The position is already (2, 0, 0), so nothing is reported although the matrix is fresh.
        // It stays fresh, and the scaling below is heard without another read.
        transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Empty(Drain());

        transform.Watch(new Listener("e", _heard));
        transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(["a", "c", "d", "e"], Drain());
    }

    [Fact]
    public void ThoseWhoWatchedWhenTheChangeCameHearOfItThoughAWatcherComesOrGoesMeanwhile()
    {
        var transform = new Entity().Transform;
        _ = transform.LocalToWorld;
        var late = new Listener("late", _heard);
        var last = new Listener("last", _heard);
        // Changes the list of watchers from inside a notification: "last" is removed before its
        // turn and still hears, while "late" has to wait for the next change.
        var first = new Listener("first", _heard, () =>
        {
            transform.Watch(late);
            transform.Unwatch(last);
        });
        transform.Watch(first);
        transform.Watch(last);

        transform.LocalPosition = Vector3.UnitX;
        Assert.Equal(["first", "last"], Drain());

        // Without this the second change would run the callback again and watch "late" a second
        // time.
        first.OnHeard = null;
        _ = transform.LocalToWorld;
        transform.LocalPosition = Vector3.UnitY;
        Assert.Equal(["first", "late"], Drain());
    }

    /// <summary>Whichever of a family moves first, and however often, each hears once and each reads where it now is.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFamilyMovedInAnyOrderReadsItsNewPlacesAndEachOfItHearsOnce(bool childFirst)
    {
        // By hand: the grandchild's (1, 1) in the child, which is at (1, 1), is (2, 2) in the
        // parent. Scaled by (-2, 1) and moved by 10 that gives (6, 2). The child itself lands at
        // 10 - 2 = 8.
        var (parent, child, grandchild) = Family();
        if (childFirst)
            child.LocalPosition = new Vector3(1, 1, 0);

        parent.LocalPosition = new Vector3(10, 0, 0);
        child.LocalPosition = new Vector3(1, 1, 0);
        parent.LocalScale = new Vector3(-2, 1, 1);

        // Sorted, because only who heard and how often is checked here, not the order within the
        // family.
        Assert.Equal(["child", "grandchild", "parent"], Drain().Order());
        Assert.Equal(new Vector3(6, 2, 0), grandchild.Position);
        Assert.Equal(new Vector3(8, 1, 0), child.Position);
        Assert.Equal(new Vector3(10, 0, 0), parent.Position);
    }

    [Fact]
    public void ATransformReparentedWhileStaleKeepsItsWorldPoseAndFollowsItsNewParent()
    {
        var (parent, child, grandchild) = Family();
        var other = new Entity("Other").Transform;
        other.LocalPosition = new Vector3(0, 5, 0);
        // Leaves the child's matrix out of date on purpose, so that SetParent has to work out the
        // world pose (3, 0, 0) before it can keep it. Under the other parent at (0, 5, 0) that is
        // a local (3, -5, 0).
        child.LocalPosition = new Vector3(3, 0, 0);

        child.SetParent(other);
        Assert.Equal(new Vector3(4, 1, 0), grandchild.Position);

        // Throws away what was heard during the setup and the change of parent.
        Drain();
        other.LocalPosition = new Vector3(0, 7, 0);
        // Moving the old parent is heard by that parent alone. The child follows the other one up
        // by 2, which takes the grandchild from (4, 1) to (4, 3).
        parent.LocalPosition = new Vector3(9, 9, 0);
        Assert.Equal(["child", "grandchild", "parent"], Drain().Order());
        Assert.Equal(new Vector3(4, 3, 0), grandchild.Position);
    }

    /// <summary>Setting a world position under a parent lands on it, scaled or not, and a zero's sign is kept.</summary>
    [Theory]
    [InlineData(1, 1, 3.5f, -0f)]
    [InlineData(2, 0, 3.5f, -0f)]
    [InlineData(-4, 1, 0.25f, 7)]
    public void AWorldPositionSetUnderAParentIsWhereItLands(float scaleX, float scaleY, float x, float y)
    {
        var parent = new Entity("Parent").Transform;
        parent.LocalPosition = new Vector3(1.5f, 0, 0);
        parent.LocalScale = new Vector3(scaleX, scaleY, 1);
        var child = new Entity("Child").Transform;
        child.SetParent(parent);

        child.Position = new Vector3(x, y, 0);

        // For example (0.25 - 1.5) / -4 = 0.3125. A scale of zero cannot be divided by, and the
        // setter is expected to give a positive zero there.
        float expectedX = (x - 1.5f) / scaleX;
        float expectedY = scaleY == 0 ? 0 : y / scaleY;
        // Compares bits, since 0 and -0 are equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedX), BitConverter.SingleToInt32Bits(child.LocalPosition.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedY), BitConverter.SingleToInt32Bits(child.LocalPosition.Y));
    }

    /// <summary>
    /// A world position set under parents lands where going through each parent's frame puts it, to the bit: under frames at the
    /// origin it is taken as it is, and a frame at a negative zero, turned, scaled, or changed since its world matrix was made is
    /// gone through.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("grandparent at a negative zero")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("grandparent moved since")]
    [InlineData("grandparent moved and read again")]
    [InlineData("moved under another parent since")]
    public void AWorldPositionSetUnderFramesAtTheOriginLandsWhereGoingThroughThemPutsIt(string change)
    {
        try
        {
            Assert.Equal(Land(change, skipsPlainFrames: false), Land(change, skipsPlainFrames: true));
        }
        finally
        {
            // The switch is static and would stay off for later tests if a run or the assertion
            // threw.
            Transform.SkipsPlainFrames = true;
        }
    }

    /// <summary>Where points set as the child's world position land in its parent's space, to the bit.</summary>
    static List<(uint, uint, uint)> Land(string change, bool skipsPlainFrames)
    {
        Transform.SkipsPlainFrames = skipsPlainFrames;
        var grandparent = new Entity("Grandparent").Transform;
        var parent = new Entity("Parent").Transform;
        var other = new Entity("Other").Transform;
        var child = new Entity("Child").Transform;
        parent.SetParent(grandparent);
        child.SetParent(parent);
        other.LocalPosition = new Vector3(0.5f, 0, 0);
        // Reads and sets the child once while each frame above it is still at the origin, so the
        // change below meets frames that have already been used.
        _ = child.Position;
        child.Position = new Vector3(1, 2, 0);

        switch (change)
        {
            case "grandparent at a negative zero":
                // From the origin the setter would keep the zero that it has, which compares equal.
                grandparent.LocalPosition = Vector3.UnitX;
                grandparent.LocalPosition = new Vector3(-0f, 0, 0);
                break;
            case "parent turned":
                parent.LocalRotation = MathX.RotationZ(30);
                break;
            case "parent scaled":
                parent.LocalScale = new Vector3(3, 1, 1);
                break;
            // Both cases make the same move and part ways at the read after the switch.
            case "grandparent moved since":
            case "grandparent moved and read again":
                grandparent.LocalPosition = new Vector3(0.25f, -1, 0);
                break;
            case "moved under another parent since":
                // The parent keeps its local position and so takes on the other's offset of 0.5.
                parent.SetParent(other, keepWorldPose: false);
                break;
        }

        // Skipping the read means that the first point is set while the world matrices are still
        // out of date.
        if (change != "grandparent moved since")
            _ = child.Position;

        List<(uint, uint, uint)> landed = [];
        // Negative zeros, the smallest float, an infinity and NaNs with different bits are values
        // that even adding zero or multiplying by one may alter, so a wrongly skipped frame shows
        // in them.
        Vector3[] points = [new(-0f, 0, 0), new(1, 1, 1), new(-0f, -0f, -0f), new(1.5f, -2.25f, 3), new(float.Epsilon, -float.Epsilon, 0),
            new(float.NegativeInfinity, 1e30f, -7), new(float.NaN, -float.NaN, BitConverter.UInt32BitsToSingle(0x7F800001))];
        foreach (var point in points)
        {
            child.Position = point;
            var local = child.LocalPosition;
            landed.Add((BitConverter.SingleToUInt32Bits(local.X), BitConverter.SingleToUInt32Bits(local.Y), BitConverter.SingleToUInt32Bits(local.Z)));
        }

        return landed;
    }

    (Transform Parent, Transform Child, Transform Grandchild) Family()
    {
        var parent = new Entity("Parent").Transform;
        var child = new Entity("Child").Transform;
        var grandchild = new Entity("Grandchild").Transform;
        child.SetParent(parent);
        grandchild.SetParent(child);
        grandchild.LocalPosition = new Vector3(1, 1, 0);
        // Each matrix is read and watched only after the family is put together, so the setup is
        // not heard and the first change to come is.
        foreach (var transform in new[] { parent, child, grandchild })
        {
            _ = transform.LocalToWorld;
            transform.Watch(new Listener(transform.Name.ToLowerInvariant(), _heard));
        }

        return (parent, child, grandchild);
    }

    List<string> Drain()
    {
        // Copied before clearing, or the caller would be left with an empty list.
        List<string> heard = [.. _heard];
        _heard.Clear();
        return heard;
    }

    sealed class Listener : ITransformWatcher
    {
        readonly string _name;
        readonly List<string> _heard;

        public Listener(string name, List<string> heard, Action? onHeard = null)
        {
            (_name, _heard, OnHeard) = (name, heard, onHeard);
        }

        public Action? OnHeard { get; set; }

        public void OnMoved()
        {
            // Adds the name before running the callback, so the list keeps the order of the calls
            // whatever the callback does.
            _heard.Add(_name);
            OnHeard?.Invoke();
        }
    }
}

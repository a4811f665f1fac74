/*
 * Pins down helpers whose edge cases callers can feel: nearest searches, shot angles, written
 * times, and the Scanner, TargetCacher and PlaceIndex lookups. Most set out entities along the x
 * axis at chosen distances, so each expected answer can be worked out by hand. Those that depend
 * on frames or elapsed time move the host on with Step or Run, and where a test leaves that out,
 * the answer within the same frame is the point. The last test instead compares PlaceIndex with a
 * plain search over many random changes.
 */
namespace Duskhold.Tests;

public sealed class UtilTests
{
    [Scenario]
    public void TheNearestSearchesDifferInTiesAndEnds()
    {
        using var host = new HeadlessHost();
        List<Transform> posts =
            [.. new float[] { -3, 3, 5 }.Select(x => new Entity { Transform = { Position = new Vector3(x, 0, 0) } }.Transform)];
        List<Entity> entities = posts.ConvertAll(post => post.Entity);

        // The posts at -3 and 3 are equally near to 0; this form gives the first in the list.
        Assert.Same(posts[0], Util.FindClosestObject(0, posts));
        // These two forms give the later of the tied posts. A post right on the range's end or at
        // the cutoff distance still counts.
        Assert.Same(posts[1], Util.FindClosestObject(posts, 0, new FloatRange(-3, 3)));
        Assert.Same(posts[1], Util.FindClosestObject(posts, 0, cutoff: 3));
        // Seen from 3, the entity search counts the one standing at 3 itself, while the object
        // search skips it and goes on to 5.
        Assert.Same(entities[1], Util.FindClosestEntityOnSide(3, entities, direction: 1));
        Assert.Same(posts[2], Util.FindClosestObjectOnSide(3, posts, direction: 1));
        // The same-side searches are not interchangeable: from 3.5, with 3 and 5 both beyond the
        // cutoff, one gives 3 and the other 5.
        Assert.Same(posts[1], Util.FindClosestObjectOnSameSide(3.5f, posts, cutoff: 0));
        Assert.Same(entities[2], Util.FindClosestEntityOnSameSide(3.5f, entities, cutoff: 0));
        // The post at -3 is exactly 4 away, and the greatest distance is itself left out.
        Assert.Null(Util.FindClosestObjectOnSide(1, posts, direction: -1, maxDistance: 4));
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(-4, 2)]
    [InlineData(8, -3)]
    public void BothTheFlatAndTheLobbedShotLandOnTheTarget(float x, float y)
    {
        const float Speed = 10, Gravity = -10;

        Assert.True(Util.ComputeTrajectoryAngle(new Vector2(x, y), Speed, out Vector2 low, out Vector2 high, Gravity));

        Assert.True(low.Y < high.Y);
        // The results are directions, so times Speed they are velocities. The flight lasts t = x /
        // vx and ends at height t * (vy + g / 2 * t). For the target (6, 0) the low shot is about
        // (9.49, 3.16), so t is 0.632 and the height 0.632 * (3.16 - 3.16) = 0.
        Assert.All([low * Speed, high * Speed], shot => Assert.Equal(y, x / shot.X * (shot.Y + Gravity / 2 * x / shot.X), 0.001f));
        // Four times as far is beyond reach at this speed, which on level ground carries 10 * 10 /
        // 10 = 10 units.
        Assert.False(Util.ComputeTrajectoryAngle(new Vector2(x * 4, y), Speed, out _, out _, Gravity));
    }

    /// <summary>
    /// Minutes are cut, not rounded: 0.999 hours is 59.94 minutes, written 00:59. Whole hours drop
    /// the minutes, 0.05 hours is 3 minutes, and zero has no Roman numeral.
    /// </summary>
    [Fact]
    public void HoursAndYearsAreWrittenAsPeopleReadThem() => Assert.Equal(
        ["07:15", "00:59", "2h", "10h03m", "MCMXCIV", ""],
        [
            Util.TimeToString(7.25f), Util.TimeToString(0.999f), Util.DurationToString(2), Util.DurationToString(10.05f),
            Util.RomanNumeral(1994), Util.RomanNumeral(0),
        ]);

    [Scenario]
    public void AScannerSeesAheadOfItsObserverAndOnlyAsOftenAsItMay()
    {
        using var host = new HeadlessHost();
        // The negative x scale turns the observer to the left, so it sees from 10 down to 5, and
        // up to 11 behind it. The post at 6 is in view, the one at 12 is not.
        var observer = new Entity { Transform = { Position = new Vector3(10, 1, 0), LocalScale = new Vector3(-1, 1, 1) } };
        var scanner = new Scanner(observer.Transform, LayerMask.All, range: 5, maxRate: 2) { rangeBehind = 1 };
        Entity ahead = Post(6);
        Post(12);
        host.Run(0.5f);
        Assert.Equal((1, ahead), (scanner.GetCount(), scanner.GetClosest()));

        Entity nearer = Post(9);
        ahead.SetActive(false);
        // At most two scans a second: the new post at 9 is not yet known, and the remembered one
        // is inactive, so there is none to report until the next scan.
        Assert.False(scanner.IsAny());
        host.Run(0.6f);
        Assert.Same(nearer, scanner.GetClosest());

        static Entity Post(float x) =>
            new Entity { Transform = { Position = new Vector3(x, 1, 0) } }.AddComponent<CircleCollider>(post => post.Radius = 0.1f).Entity;
    }

    [Scenario]
    public void TheGreedChargeTheNearestInRangeAndOfTwoAsNearTheFirstThatCame()
    {
        using var host = new HeadlessHost();
        var targets = new Entity().AddComponent<TargetCacher>();
        Damageable right = Target(2), left = Target(-2), edge = Target(-3);
        Func<Damageable, bool> notRight = target => target != right;

        // Right and left are both 2 away, and right was registered first.
        Assert.Same(right, targets.GetClosestLowPriorityTargetWithinRange(0, range: 3));
        Assert.Same(left, targets.GetClosestLowPriorityTargetWithinRange(0, range: 3, notRight));
        // Edge stands exactly 2 away, and the range leaves out its own end.
        Assert.Null(targets.GetClosestLowPriorityTargetWithinRange(-5, range: 2));
        Assert.Same(edge, targets.GetClosestLowPriorityTargetWithinRange(-5, range: 2.5f));

        // Who moves, comes or goes is seen at the next look, not a frame late.
        left.Transform.Position = new Vector3(1, 0, 0);
        host.Step();
        Assert.Same(left, targets.GetClosestLowPriorityTargetWithinRange(0, range: 3));
        targets.DeregisterLowPriorityTarget(left);
        Assert.Same(right, targets.GetClosestLowPriorityTargetWithinRange(0, range: 3));
        Damageable newcomer = Target(0.5f);
        Assert.Same(newcomer, targets.GetClosestLowPriorityTargetWithinRange(0, range: 3));

        // One that passes the others on its way is still found where it went, and so is each that moves after it.
        edge.Transform.Position = new Vector3(2.5f, 0, 0);
        host.Step();
        Assert.Same(edge, targets.GetClosestLowPriorityTargetWithinRange(2.6f, range: 1));
        right.Transform.Position = new Vector3(-4, 0, 0);
        newcomer.Transform.Position = new Vector3(4, 0, 0);
        host.Step();
        // Each is asked for from within half a unit of where it now stands, with the others out of
        // range.
        Assert.Equal(
            [right, newcomer, edge],
            [
                targets.GetClosestLowPriorityTargetWithinRange(-3.5f, range: 1),
                targets.GetClosestLowPriorityTargetWithinRange(3.9f, range: 1),
                targets.GetClosestLowPriorityTargetWithinRange(2, range: 1),
            ]);

        // Within the same frame: the first to come goes, so those after it come up one, and of two as near one that came later
        // still loses; and one that comes is found where it stands.
        targets.DeregisterLowPriorityTarget(right);
        Damageable late = Target(3);
        // Newcomer at 4 and late at 3 are both 0.5 away, and newcomer was registered earlier. The
        // range of 0.75 keeps out edge, which is a whole unit away.
        Assert.Same(newcomer, targets.GetClosestLowPriorityTargetWithinRange(3.5f, range: 0.75f));
        late.Transform.Position = new Vector3(-1, 0, 0);
        Damageable later = Target(-2);
        Assert.Equal([late, later], [
            targets.GetClosestLowPriorityTargetWithinRange(-0.5f, range: 1),
            targets.GetClosestLowPriorityTargetWithinRange(-2.5f, range: 1),
        ]);

        Damageable Target(float x)
        {
            var target = new Entity { Transform = { Position = new Vector3(x, 0, 0) } }.AddComponent<Damageable>();
            targets.RegisterLowPriorityTarget(target);
            return target;
        }
    }

    /// <summary>
    /// Members left out and taken in again, coming and going, within a frame and across frames, and moving, in an order drawn by
    /// chance: after each change the places are those of a plain look through the list, with each member's order in it.
    /// </summary>
    static readonly (float, float)[] Windows = [(float.NegativeInfinity, float.PositiveInfinity), (-8, -3), (-2.5f, 2), (3, 3), (4, 8)];

    /// <summary>
    /// Keeps a list, a set of those left out and a PlaceIndex in step through 400 changes, and
    /// after each one asks both the index and a plain search for every window.
    /// </summary>
    [Scenario]
    public void PlacesThatLeaveSomeMembersOutAnswerAsAPlainLookDoes()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same run, so a failure can be looked into.
        var chance = new Random(3);
        List<Transform> members = [];
        HashSet<Transform> leftOut = [];
        // The index works on this very list and asks this very set, so each change must be
        // followed by, or follow, its matching Mark call.
        var places = new PlaceIndex<Transform>(members, leftOut.Contains);
        for (int i = 0; i < 12; i++)
            Add();

        for (int change = 0; change < 400; change++)
        {
            int order = chance.Next(members.Count);
            Transform member = members[order];
            // A case whose guard fails falls to the default, which merely lets a frame pass.
            switch (chance.Next(6))
            {
                case 0 when !leftOut.Contains(member):
                    // The index is told before the set changes, here and when a member is taken in
                    // again.
                    places.MarkLeftOut(order);
                    leftOut.Add(member);
                    break;
                case 1 when leftOut.Contains(member):
                    places.MarkTakenIn(order);
                    leftOut.Remove(member);
                    break;
                // Leaves at least four members, so there is always one to draw.
                case 2 when members.Count > 4:
                    members.RemoveAt(order);
                    // Told after the member has left the list, with the place it held there.
                    places.MarkRemovedAt(order);
                    leftOut.Remove(member);
                    break;
                case 3:
                    Add();
                    break;
                case 4:
                    // Whole numbers from -8 to 7 put many members on the same spot and right on
                    // the windows' ends. A frame follows each move before the index is asked.
                    member.Position = new Vector3(chance.Next(-8, 8), 0, 0);
                    host.Step();
                    break;
                default:
                    host.Step();
                    break;
            }

            foreach ((float min, float max) in Windows)
            {
                // Both ends of a window count, so the window from 3 to 3 holds the members
                // standing exactly at 3.
                Assert.Equal(
                    PlainLook(members.Select((member, order) => new PlaceIndex<Transform>.Place(order, member))
                        .Where(place => !leftOut.Contains(place.Member) && place.Member.Position.X >= min && place.Member.Position.X <= max)),
                    PlainLook(places.Between(min, max).ToArray()));
            }
        }

        void Add()
        {
            // The new member goes to the end of the list before the index hears of it; no frame
            // passes, so it must be found at once.
            members.Add(new Entity { Transform = { Position = new Vector3(chance.Next(-8, 8), 0, 0) } }.Transform);
            places.MarkAdded();
        }

        // Of members as far along, the index may give them in any order, so both are put in the list's.
        static PlaceIndex<Transform>.Place[] PlainLook(IEnumerable<PlaceIndex<Transform>.Place> places) =>
            [.. places.OrderBy(place => place.Order)];
    }
}

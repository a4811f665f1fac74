/*
 * Checks that an entity with a FollowSpritePoint stands at the named point of the sprite its
 * renderer shows. The tests change a sprite, renderer, parent or setting, step the host, and then
 * compare local positions, since the follower moves during a step and not at the change itself.
 * Walk plays one long script of changes and records the places, so that the same script can be run
 * with FollowSpritePoint.Rests off and on and the two records compared. The sprites give their
 * points different numbers, so a wrong place shows which sprite or point was followed.
 */
using System.Collections.Frozen;

namespace Duskhold.Engine.Tests;

public sealed class FollowSpritePointTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pivot is zero and the texture a single pixel, so the point's numbers are the local
    /// position the tests expect.
    /// </summary>
    static Sprite WithHand(float x, float y) => new(new Texture(new Picture(1, 1)), new Rect(0, 0, 1, 1), Vector2.Zero)
    {
        Points = new Dictionary<string, Vector2> { ["Hand"] = new(x, y) }.ToFrozenDictionary(),
    };

    [Fact]
    public void AHandFindsTheRightPointOnEverySpriteOfAWalkLongerThanItRemembersAndOnAnotherPointNamed()
    {
        // Eleven sprites, each with its own places for both points, but one that has neither.
        Sprite[] walk = [.. Enumerable.Range(0, 11).Select(i => new Sprite(new Texture(new Picture(1, 1)), new Rect(0, 0, 1, 1), Vector2.Zero)
        {
            Points = i == 5 ? FrozenDictionary<string, Vector2>.Empty
                : new Dictionary<string, Vector2> { ["Hand"] = new(i, 1), ["Foot"] = new(-i, 2) }.ToFrozenDictionary(),
        })];
        var body = new Entity().AddComponent<SpriteRenderer>();
        var hand = new Entity();
        hand.Transform.SetParent(body.Transform);
        var follower = hand.AddComponent<FollowSpritePoint>();
        // Holds the last place found, as a sprite without the point must leave the hand there. At
        // sprite 5 that is the place from sprite 4: (4, 1) for the hand and (-4, 2) for the foot.
        var expected = Vector2.Zero;

        // Round and round a short walk, a long one, and the short one again, with the other point from the third round on.
        int[] lengths = [6, 6, 6, 6, 11, 6];
        for (int round = 0; round < lengths.Length; round++)
        {
            follower.Point = round < 2 ? "Hand" : "Foot";
            foreach (var sprite in walk[..lengths[round]])
            {
                body.Sprite = sprite;
                _host.Step();
                // TryGetPoint is asked afresh for each sprite, which gives an answer that owes
                // nothing to what the follower may have kept.
                expected = sprite.TryGetPoint(follower.Point, out var point) ? point : expected;
                Assert.Equal(expected, Flat(hand.Transform.LocalPosition));
            }
        }
    }

    /// <summary>
    /// Drops z, which these tests leave unchecked; Walk records whole vectors instead.
    /// </summary>
    static Vector2 Flat(Vector3 place) => new(place.X, place.Y);

    [Fact]
    public void AHandFollowsItsPointThroughChangesOfSpriteAndOfRenderer()
    {
        var body = new Entity();
        var first = body.AddComponent<SpriteRenderer>();
        first.Sprite = WithHand(1, 2);
        var hand = new Entity();
        hand.Transform.SetParent(body.Transform);
        // No Source is set, so the follower has to find its renderer through the parent. The later
        // changes of renderer and parent rely on that.
        hand.AddComponent<FollowSpritePoint>().Point = "Hand";

        _host.Step();
        Assert.Equal(new Vector2(1, 2), Flat(hand.Transform.LocalPosition));

        first.Sprite = WithHand(3, 4);
        _host.Step();
        Assert.Equal(new Vector2(3, 4), Flat(hand.Transform.LocalPosition));

        // A frame without the point leaves the hand where it was.
        first.Sprite = new Sprite(new Texture(new Picture(1, 1)), new Rect(0, 0, 1, 1), Vector2.Zero);
        _host.Step();
        Assert.Equal(new Vector2(3, 4), Flat(hand.Transform.LocalPosition));

        // With its renderer gone, the hand follows the next one there.
        body.AddComponent<SpriteRenderer>().Sprite = WithHand(5, 6);
        EngineObject.Destroy(first);
        _host.Step();
        _host.Step();
        Assert.Equal(new Vector2(5, 6), Flat(hand.Transform.LocalPosition));

        // Handed to another body, and back, it follows the renderer of the body that holds it.
        var other = new Entity();
        other.AddComponent<SpriteRenderer>().Sprite = WithHand(7, 8);
        // With keepWorldPose false the hand's world place is not held on to during the move, and
        // the follower sets the local place in the next step.
        hand.Transform.SetParent(other.Transform, keepWorldPose: false);
        _host.Step();
        Assert.Equal(new Vector2(7, 8), Flat(hand.Transform.LocalPosition));
        hand.Transform.SetParent(body.Transform, keepWorldPose: false);
        _host.Step();
        Assert.Equal(new Vector2(5, 6), Flat(hand.Transform.LocalPosition));
    }

    [Fact]
    public void AFollowerThatRestsBetweenChangesIsAlwaysWhereOneThatLooksEveryFrameIs()
    {
        // Rests is static, so it governs the followers of a whole walk and has to be set before
        // the walk starts. The second walk leaves it true.
        FollowSpritePoint.Rests = false;
        var everyFrame = Walk();
        FollowSpritePoint.Rests = true;
        var resting = Walk();

        // The frames are compared one by one and exactly, with no tolerance: resting may save work
        // but may not shift a place or delay it by a frame. The lengths come first so that the
        // loop can index both records.
        Assert.Equal(everyFrame.Length, resting.Length);
        for (int i = 0; i < everyFrame.Length; i++)
            Assert.True(everyFrame[i] == resting[i], $"after {everyFrame[i].Change}: {everyFrame[i]} against {resting[i]}");
    }

    /// <summary>Every change that moves a follower's point, each followed by a few frames, and where the followers stand after each.</summary>
    (string Change, Vector3 Hand, Vector3 Rider)[] Walk()
    {
        // Hand lies at (x, 1) and Foot at (-x, 2), so sign and size tell the point and the sprite
        // apart: 20 means the other body, 30 the second renderer.
        static Sprite Marked(float x) => new(new Texture(new Picture(1, 1)), new Rect(0, 0, 1, 1), Vector2.Zero)
        {
            Points = new Dictionary<string, Vector2> { ["Hand"] = new(x, 1), ["Foot"] = new(-x, 2) }.ToFrozenDictionary(),
        };

        var body = new Entity().AddComponent<SpriteRenderer>();
        body.Sprite = Marked(1);
        var other = new Entity().AddComponent<SpriteRenderer>();
        other.Sprite = Marked(20);
        var hand = new Entity();
        hand.Transform.SetParent(body.Transform);
        var follower = hand.AddComponent<FollowSpritePoint>();
        follower.Point = "Hand";

        // Two followers of one entity: the second one's place stands.
        var rider = new Entity();
        rider.Transform.SetParent(body.Transform);
        var riderHands = rider.AddComponent<FollowSpritePoint>();
        riderHands.Point = "Hand";
        var riderFeet = rider.AddComponent<FollowSpritePoint>();
        riderFeet.Point = "Foot";

        List<(string, Vector3, Vector3)> places = [];
        // Makes the change and then records three frames. The first shows whether the change was
        // noticed in time, the later two whether the place holds once nothing happens. The 22
        // changes below thus give 66 entries, and their order matters, because each starts from
        // the state the last one left.
        void After(string change, Action act)
        {
            act();
            for (int frame = 0; frame < 3; frame++)
            {
                _host.Step();
                places.Add((change, hand.Transform.LocalPosition, rider.Transform.LocalPosition));
            }
        }

        After("nothing", () => { });
        After("a sprite", () => body.Sprite = Marked(2));
        After("a frame that the animator shows itself", () => body.ShowFrame(Marked(3)));
        After("a flip", () => body.FlipX = true);
        After("the other flip", () => body.FlipY = true);
        After("the offset", () => follower.Offset = new Vector2(0.5f, 0.25f));
        After("the point", () => follower.Point = "Foot");
        // Someone else's move must be treated alike in both modes. The odd z values, 3 and 2, are
        // recorded too, so a difference in how z is handled would also fail.
        After("a move by someone else", () => (hand.Transform.LocalPosition, rider.Transform.LocalPosition) = (new(9, 9, 3), new(7, 7, 2)));
        After("the first rider's offset", () => riderHands.Offset = Vector2.One);
        After("the rider moved", () => rider.Transform.LocalPosition = new Vector3(5, 5, 0));

        // The first rider, which finds no point and so leaves the entity be, is the one that heard last, unless only one may hear.
        After("a sprite with feet alone", () => body.Sprite = new Sprite(new Texture(new Picture(1, 1)), new Rect(0, 0, 1, 1), Vector2.Zero)
        {
            Points = new Dictionary<string, Vector2> { ["Foot"] = new(6, 6) }.ToFrozenDictionary(),
        });
        After("the first rider's offset again", () => riderHands.Offset = Vector2.Zero);
        After("the rider moved again", () => rider.Transform.LocalPosition = new Vector3(-5, 5, 0));
        After("a sprite", () => body.Sprite = Marked(4));
        After("a move to another parent", () => hand.Transform.SetParent(other.Transform, keepWorldPose: false));
        After("a move back", () => hand.Transform.SetParent(body.Transform, keepWorldPose: true));
        // The hand is still a child of body here, so a named source has to win over the parent's
        // renderer.
        After("a source named", () => follower.Source = other);
        After("the source left out again", () => follower.Source = null);
        After("a follower switched off and moved", () =>
        {
            // Both happen before a step, so the follower is already off when its entity moves.
            // Switching it on again is a change of its own, with no other change to wake it.
            follower.Enabled = false;
            hand.Transform.LocalPosition = new Vector3(-4, -4, 0);
        });
        After("the follower switched on", () => follower.Enabled = true);
        After("a second renderer, and the first switched off", () =>
        {
            body.Entity.AddComponent<SpriteRenderer>().Sprite = Marked(30);
            // The first renderer is only switched off here and is destroyed in the next change, so
            // the two cases are recorded apart.
            body.Enabled = false;
        });
        After("the first renderer destroyed", () => EngineObject.Destroy(body));

        // Both walks share one host, so the first clears away its bodies before the second builds
        // the same scene. This step is not recorded.
        EngineObject.Destroy(body.Entity);
        EngineObject.Destroy(other.Entity);
        _host.Step();
        return [.. places];
    }
}

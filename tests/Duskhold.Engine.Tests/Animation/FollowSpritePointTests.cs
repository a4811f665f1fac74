using System.Collections.Frozen;

namespace Duskhold.Engine.Tests;

public sealed class FollowSpritePointTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
                expected = sprite.TryGetPoint(follower.Point, out var point) ? point : expected;
                Assert.Equal(expected, Flat(hand.Transform.LocalPosition));
            }
        }
    }

    static Vector2 Flat(Vector3 place) => new(place.X, place.Y);

    [Fact]
    public void AHandFollowsItsPointThroughChangesOfSpriteAndOfRenderer()
    {
        var body = new Entity();
        var first = body.AddComponent<SpriteRenderer>();
        first.Sprite = WithHand(1, 2);
        var hand = new Entity();
        hand.Transform.SetParent(body.Transform);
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
        hand.Transform.SetParent(other.Transform, keepWorldPose: false);
        _host.Step();
        Assert.Equal(new Vector2(7, 8), Flat(hand.Transform.LocalPosition));
        hand.Transform.SetParent(body.Transform, keepWorldPose: false);
        _host.Step();
        Assert.Equal(new Vector2(5, 6), Flat(hand.Transform.LocalPosition));
    }
}

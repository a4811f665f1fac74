/*
 * Plays a small physics scene without a window for five seconds and compares where its coins end
 * up, to check that the seed decides a run. The test calls Play three times; each call makes its
 * own host, loads the scene, and lets the fountain clone coins and the drain destroy them until
 * the positions are read.
 */
using System.Collections;

namespace Duskhold.Engine.Tests;

public sealed class ReplayTests
{
    [Fact]
    public void TheSameSeedEndsInTheSameWorld()
    {
        Vector3[] first = Play(seed: 7);

        // Two empty arrays would compare equal, so the run has to leave some coins behind.
        Assert.NotEmpty(first);
        Assert.Equal(first, Play(seed: 7));
        Assert.NotEqual(first, Play(seed: 8));
    }

    /// <summary>Where the coins lie after a fountain has thrown them into each other for a while.</summary>
    static Vector3[] Play(int seed)
    {
        using var host = new HeadlessHost(seed);
        host.AddContent("Coin", "{ tag: Coin, Rigidbody: {}, CircleCollider: { radius: 0.1 } }");
        host.AddContent("Scenes/square", """
            entities:
              Ground: { position: [0, -1], BoxCollider: { size: [40, 1] } }
              Fountain: { Fountain: { coin: Coin } }
              Drain: { position: [1, -0.5], BoxCollider: { size: [0.2, 0.2], isTrigger: true }, Drain: {} }
            """);
        Scenes.Load("square");
        host.Run(seconds: 5);

        Assert.Empty(host.Errors);
        return [.. Scenes.FindAllWithTag("Coin").Select(coin => coin.Transform.Position)];
    }

    sealed class Fountain : Component
    {
        [Setting] Rigidbody _coin = null!;

        protected override void Start() => StartFrameRoutine(Spout());

        IEnumerator Spout()
        {
            while (true)
            {
                Clone(_coin).Velocity = new Vector2(Rng.Range(-1f, 1f), Rng.Range(1f, 3f));
                yield return FrameWait.Seconds(Rng.Range(0.02f, 0.1f));
            }
        }
    }

    sealed class Drain : Component
    {
        /// <summary>
        /// The delay is drawn from the same Rng as the throws, so a coin arriving sooner or later
        /// shifts the draws that follow.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Destroy(other.Entity, delay: Rng.Value);
    }
}

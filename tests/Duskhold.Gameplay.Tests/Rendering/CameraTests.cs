/*
 * Checks how the main camera follows, seeks, pans and shakes, and how scenery and parallax layers
 * answer to it. The camera tests each open a BareStage, give the camera a target, pan or blow, and
 * step the host before reading positions; its disposal also fails a test that logged errors. The
 * rounding test calls Dejiggler directly and needs no stage.
 */
namespace Duskhold.Tests;

public sealed class CameraTests
{
    [Scenario]
    public void TheCameraLooksAheadOfItsTargetAndSwingsRoundWhenItTurns()
    {
        using var stage = new BareStage();
        Entity rider = stage.Add("name: Rider", x: 10);
        stage.Camera.SetTarget(rider, snap: true);
        stage.Host.Run(5);
        // The expected lead is read from the camera's own curve, so retuning the curve does not
        // break the test.
        float lead = stage.Camera.leadOverTime.Evaluate(5);
        Assert.True(lead > 1);
        Assert.Equal(10 + lead, stage.CameraX, tolerance: 0.02f);

        // A negative x scale turns the rider round without moving it.
        rider.Transform.LocalScale = new Vector3(-1, 1, 1);
        stage.Host.Run(0.5f);
        // Half a second after the turn the camera must have set off, yet gone no further than its
        // top lead speed allows.
        Assert.InRange(10 + lead - stage.CameraX, 0.1f, stage.Camera.maxLeadSpeed * 0.5f);
        stage.Host.Run(5);
        Assert.Equal(10 - lead, stage.CameraX, tolerance: 0.02f);
    }

    [Scenarios]
    [InlineData(40)]
    [InlineData(-40)]
    public void TheCameraSeeksAFarPlaceWithoutJumpingOrSwingingAway(float x)
    {
        using var stage = new BareStage();
        stage.Camera.SetTarget(x);
        float distance = Math.Abs(x);
        for (int frame = 0; frame < 600; frame++)
        {
            stage.Host.Step();
            float now = Math.Abs(x - stage.CameraX);
            // Progress below 0 in a frame would be swinging away or overshooting, and above 1 a
            // jump.
            Assert.InRange(distance - now, 0, 1);
            distance = now;
        }

        Assert.Equal(x, stage.CameraX, tolerance: 0.001f);
    }

    [Scenario]
    public void APanEndsOnItsEndAndALostTargetLeavesTheCameraStill()
    {
        using var stage = new BareStage();
        stage.Camera.PanWithSpeed(-7, absSpeed: 50);
        stage.Host.Run(1);
        Assert.Equal(-7, stage.Camera.TargetX);

        Entity rider = stage.Add("name: Rider", x: 5000);
        stage.Camera.SetTarget(rider, snap: true, useLead: false);
        stage.Host.Run(1);
        rider.SetActive(false);
        stage.Host.Run(1);
        // Deactivating the rider is enough to lose it as a target; the camera is then expected at
        // -7, where the earlier pan ended, not at 5000.
        Assert.False(stage.Camera.IsTarget(rider));
        Assert.Equal(-7, stage.CameraX, tolerance: 0.001f);
    }

    [Scenarios]
    [InlineData(5, true)]
    [InlineData(7, false)]
    public void OnlyANearBlowShakesTheCameraWhichThenComesToRest(float x, bool shakes)
    {
        using var stage = new BareStage();
        Vector3 rest = stage.Camera.Transform.Position;
        // The blow lands at the camera's own height, so x alone decides: 5 is near enough to shake
        // it and 7 is not.
        stage.Camera.Shake(new Vector2(x, rest.Y), strengthMultiplier: 3);
        stage.Host.Step(3);
        Assert.Equal(shakes, stage.Camera.Transform.Position != rest);

        stage.Host.Run(2);
        Assert.Equal(0, Vector3.Distance(rest, stage.Camera.Transform.Position), tolerance: 0.001f);
    }

    [Scenario]
    public void SceneryRestsWhileTheCameraIsFarAway()
    {
        using var stage = new BareStage();
        Entity scenery = stage.Add("DisableOutsideViewport:", x: 30);
        stage.Camera.PanWithSpeed(25, absSpeed: 10);
        // After one second at 10 units a second the camera is still about 20 short of the scenery;
        // the pan's end at 25 is only 5 short.
        stage.Host.Run(1);
        Assert.False(scenery.ActiveSelf);
        stage.Host.Run(2);
        Assert.True(scenery.ActiveSelf);
    }

    [Scenario]
    public void ALayerAndItsSubLayerMoveByTheirRatiosAndOnlyForTheirCamera()
    {
        using var stage = new BareStage();
        var layer = stage.Add("""
            Parallax2D: { ratio: [0.5, 1], showOnCamera: PlayerOne }
            children:
              Clouds: { Parallax2DParentRelative: { ratio: [0.25, 1], offset: [1, 2, 0] } }
            """).GetComponent<Parallax2D>()!;
        stage.Camera.SetTarget(8, snap: true);
        // The layer shows on PlayerOne, whose id is 0, so a call for id 1 must leave it in place.
        layer.OnCameraPreCull(stage.Camera.Transform, id: 1);
        Assert.Equal(0, layer.Transform.Position.X);

        layer.OnCameraPreCull(stage.Camera.Transform, id: 0);
        // The repeated call shows that movement does not add up: the layer stands at 8 x 0.5 = 4,
        // and its child at 4 + 8 x 0.25 + 1 = 7.
        layer.OnCameraPreCull(stage.Camera.Transform, id: 0);
        Assert.Equal(4, layer.Transform.Position.X);
        Assert.Equal(new Vector3(7, 2, 0), layer.Transform.GetChild(0).Position);
    }

    /// <summary>
    /// At 32 pixels to a unit, 2.5 pixels go in as 0.078125 and come out as 2 / 32 = 0.0625;
    /// rounding halves away from zero would give 3 pixels.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    public void HalfPixelsRoundToEvenOnes(float pixels, float rounded) => Assert.Equal(rounded / 32, Dejiggler.RoundToPixels(pixels / 32));
}

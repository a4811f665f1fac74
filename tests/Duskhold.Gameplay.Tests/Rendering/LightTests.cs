namespace Duskhold.Tests;

public sealed class LightTests
{
    static int PackedLights => Shader.Globals.GetInt(LightFaker.LIGHT_NUM_NAME);

    [Scenario]
    public void OnlyShiningLightsArePackedAndAtMostAHundred()
    {
        using var stage = new BareStage();
        Entity[] lamps = [.. Enumerable.Range(0, 3).Select(x => stage.Add("Light: { range: 2 }\nAutoLightRegister:", x))];
        lamps[0].GetComponent<Light>()!.Intensity = 0;
        lamps[1].SetActive(false);
        stage.Add("scale: [-1, 1, 1]\nLight: { kind: Spot, spotAngle: 180 }\nAutoLightRegister:");
        stage.Host.Step();

        Assert.Equal(1, PackedLights);
        Assert.Equal(new Vector4(2, 0, 2, 1), Shader.Globals.GetVectorArray(LightFaker.LIGHT_POS_ARRAY)![0]);
        Assert.Equal(new Vector4(-1, 0, 0, MathF.PI), Shader.Globals.GetVectorArray(LightFaker.SPOT_LIGHT_DIRECTION_ARRAY)![0]);

        EngineObject.DestroyImmediate(lamps[0]);
        for (int i = 0; i < 120; i++)
            EngineObject.Clone(lamps[2]);
        stage.Host.Step();
        Assert.Equal(LightFaker.MAX_LIGHTS, PackedLights);
    }

    /// <summary>
    /// A light is left out of a square only where the light pass would find it nothing at every place within, and anything it
    /// could not judge so is handed on: an odd number, or a spot so narrow that its edge could divide by nothing.
    /// </summary>
    [Scenarios]
    [InlineData(0.5f, 0.5f, 1f, 0f, true)] // within the square
    [InlineData(-0.9f, 0.5f, 1f, 0f, true)] // short of it by less than its range
    [InlineData(-1.5f, 0.5f, 1f, 0f, false)] // beyond its range
    [InlineData(-1.005f, 0.5f, 1f, 0f, true)] // beyond by less than the rounding's room
    [InlineData(2.8f, 2.8f, 2f, 0f, false)] // beyond a corner, though within range of each side's line
    [InlineData(-5f, 0.5f, 0f, 0f, false)] // no range at all
    [InlineData(float.NaN, 0.5f, 1f, 0f, true)]
    [InlineData(-5f, 0.5f, float.PositiveInfinity, 0f, true)]
    [InlineData(-5f, 0.5f, 1f, 1.2f, false)] // a spot
    [InlineData(-5f, 0.5f, 1f, 0.001f, true)] // a spot too narrow to judge
    [InlineData(-5f, 0.5f, 1f, float.NaN, true)]
    public void ALightIsLeftOutOfASquareOnlyWhereItReachesNoneOfIt(float x, float y, float range, float spotAngle, bool reaches)
    {
        Vector4? spot = spotAngle == 0 ? null : new Vector4(1, 0, 0, spotAngle);
        Assert.Equal(reaches, ReachingLights.Reaches(new Vector4(x, y, range, 1), spot, Vector2.Zero, Vector2.One));
    }

    [Scenarios]
    [InlineData("Intensity", 2)]
    [InlineData("None", 1)]
    public void ALinkedCurveIsStretchedToItsDriverOrElseKeepsItsPace(string driver, float range)
    {
        using var stage = new BareStage();
        var light = stage.Add($$"""
            Light:
            LightController:
              light: .
              intensityCurve: [[0, 0], [2, 1]]
              rangeCurve: [[0, 0], [4, 4]]
              controlAttributes: [Intensity, Range]
              linkedAttributes: Range
              valueDriver: {{driver}}
            """).GetComponent<Light>()!;
        stage.Host.Run(1);

        Assert.Equal(0.5f, light.Intensity, tolerance: 0.01f);
        Assert.Equal(range, light.Range, tolerance: 0.01f);
    }

    [Scenario]
    public void AFireTakesTheNearestFlameLightsLateLeansAgainstItsMotionAndGoesOut()
    {
        using var stage = new BareStage();
        var carrier = stage.Add("Rigidbody: { gravityScale: 0 }").GetComponent<Rigidbody>()!;
        carrier.Velocity = new Vector2(5, 0);
        Fire fire = EngineObject.Clone(Assets.Load<Fire>("Templates/Effects/Fire")!);
        fire.size = new Vector2(0.375f, 0.375f);
        fire.SetRigidBodyForMotion(carrier);
        stage.Host.Run(0.9f);

        Flame flame = Assert.Single(fire.GetComponentsInChildren<Flame>());
        Assert.Equal(new Vector2(0.25f, 0.25f), flame.size);
        Assert.Equal(-1, flame.wind, tolerance: 0.01f);
        Assert.Equal(0, PackedLights);
        stage.Host.Run(1);
        Assert.Equal(1, PackedLights);

        fire.StopFire();
        stage.Host.Run(4);
        Assert.Equal(0, PackedLights);
        Assert.DoesNotContain(fire.GetComponentsInChildren<ParticleSystem>(), particles => particles.IsPlaying);
    }
}

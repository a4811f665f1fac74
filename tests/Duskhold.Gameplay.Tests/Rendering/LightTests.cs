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

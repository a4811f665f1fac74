namespace Duskhold.Art;

/// <summary>A plucked or struck instrument, whose notes ring out however long they are written.</summary>
/// <param name="Decay">Seconds that middle C rings; lower notes ring longer.</param>
sealed record StruckInstrument(Body Body, float Decay, float Attack) : Instrument
{
    const float MiddleC = 262;

    public override float[] Play(float hertz, float seconds, Dice dice)
    {
        float[] samples = Body.Ring(hertz, Decay * MathF.Pow(MiddleC / hertz, 0.35f));
        Signal.FadeEnds(samples, Attack, 0.05f);
        return samples;
    }
}

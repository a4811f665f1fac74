/*
 * Eases the wind towards a target and gives its speed at a place by scaling it with noise that
 * scrolls along with it. Both players ease and scroll for themselves, but only the side with
 * authority chooses targets; it sends them once the client has caught up, and RecvWindTarget
 * stores them there.
 */
namespace Duskhold;

public sealed partial class World
{
    const float WindScale = 0.2f;
    const float WindScrollSpeedMultiplier = 1.2f;
    const float WindChangePerSecond = 0.05f;
    const float ChanceOfAnyWind = 0.8f;
    const float Calm = 0.2f;
    const float CappedGustGain = 1.5f;

    /// <summary>Where the gusts are sampled for things that have no place of their own.</summary>
    const float Anywhere = 1;

    static readonly ShaderProperty WindProperty = "_Wind";

    /// <summary>The least seconds between two changes of the wind's mind.</summary>
    public float windChangeCooldown = 60;

    float _windOffset;
    float _wind;
    float _windChangeTimer;
    float _windTarget;

    /// <summary>From -1 to 1; the sign is the direction.</summary>
    public float Wind => _wind;

    public float WindSpeed(float x = Anywhere) => _wind * Gust(x);

    public float WindSpeed(Vector3 position) => WindSpeed(position.X);

    /// <summary>
    /// A gust of 0.5 gives 0.75 of the wind; one of 0.8 would give 1.2 and is capped to 1.
    /// </summary>
    public float WindSpeedCapped(float x = Anywhere) => _wind * MathF.Min(CappedGustGain * Gust(x), 1);

    public float WindSpeedCapped(Vector3 position) => WindSpeedCapped(position.X);

    float Gust(float x) => Noise.Perlin(x * WindScale + _windOffset, 0);

    void UpdateWind()
    {
        // At 0.05 a second a full swing from -1 to 1 takes 40 seconds, less than the default
        // cooldown.
        _wind = MathX.MoveTowards(_wind, _windTarget, WindChangePerSecond * Time.DeltaTime);
        Shader.Globals.SetFloat(WindProperty, _wind);
        _windOffset -= Time.DeltaTime * _wind * WindScrollSpeedMultiplier;
        if (!HasAuth)
            return;

        if (_windChangeTimer > 0)
        {
            _windChangeTimer -= Time.DeltaTime;
            return;
        }

        _windTarget = Rng.Value < ChanceOfAnyWind ? Rng.Range(-1f, 1f) : Rng.Range(-Calm, Calm);
        _windChangeTimer = windChangeCooldown * Rng.Range(1f, 1.5f);
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.HasClientCaughtUp)
            SendFloat(StaticPostbox.Codes.WORLD_UPDATE_WINDTARGET, _windTarget);
    }
}

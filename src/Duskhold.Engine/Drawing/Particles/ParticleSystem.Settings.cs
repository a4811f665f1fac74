namespace Duskhold.Engine;

public enum EmitterShape
{
    Box,
    Ellipse,
}

/// <summary>So many particles at once, so many seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
}

// A setting of two numbers called a range gives each particle a value between them.
public sealed partial class ParticleSystem
{
    /// <summary>Each particle takes one of these; with none it is one art pixel.</summary>
    [Setting]
    public Sprite[] Sprites { get; set; } = [];

    /// <summary>Plays the sprites in turn over each particle's life instead.</summary>
    [Setting]
    public bool Animate { get; set; }

    [Setting]
    public bool PlayOnEnable { get; set; } = true;

    [Setting]
    public bool Loop { get; set; } = true;

    /// <summary>The seconds of one cycle of emission.</summary>
    [Setting]
    public float Duration { get; set; } = 1;

    /// <summary>Starts as if it had been playing for a particle's whole life.</summary>
    [Setting]
    public bool Prewarm { get; set; }

    [Setting]
    public bool UnscaledTime { get; set; }

    /// <summary>Whether particles stay where they were born rather than follow the entity.</summary>
    [Setting]
    public bool WorldSpace { get; set; } = true;

    [Setting]
    public int MaxParticles { get; set; } = 500;

    /// <summary>Particles a second.</summary>
    [Setting]
    public float Rate { get; set; }

    /// <summary>Particles for each unit that the entity moves.</summary>
    [Setting]
    public float RateOverDistance { get; set; }

    [Setting]
    public ParticleBurst[] Bursts { get; set; } = [];

    [Setting]
    public EmitterShape Shape { get; set; }

    /// <summary>The width and height of the place of birth, centred on the entity.</summary>
    [Setting]
    public Vector2 ShapeSize { get; set; }

    /// <summary>Range, in seconds.</summary>
    [Setting]
    public Vector2 Lifetime { get; set; } = Vector2.One;

    /// <summary>Range, in units a second at birth.</summary>
    [Setting]
    public Vector2 Speed { get; set; }

    /// <summary>Degrees from the entity's x axis.</summary>
    [Setting]
    public float Direction { get; set; } = 90;

    /// <summary>The full width of the fan around the direction, in degrees.</summary>
    [Setting]
    public float Spread { get; set; }

    /// <summary>Acceleration in units a second squared: gravity, lift, wind.</summary>
    [Setting]
    public Vector2 Force { get; set; }

    /// <summary>The share of its speed that a particle loses each second.</summary>
    [Setting]
    public float Drag { get; set; }

    /// <summary>Whether <see cref="Drift"/> applies.</summary>
    [Setting]
    public bool Drifts { get; set; }

    /// <summary>Range of a sideways speed on top of a particle's own; a change reaches the living particles too.</summary>
    [Setting]
    public Vector2 Drift { get; set; }

    [Setting]
    public float DriftMultiplier { get; set; } = 1;

    /// <summary>The top speed, in x and y, of a slow meander.</summary>
    [Setting]
    public Vector2 Wander { get; set; }

    /// <summary>Particles end when they fall below this height in the world.</summary>
    [Setting]
    public float Floor { get; set; } = float.NegativeInfinity;

    /// <summary>Range of the scale; for particles without a sprite that is their size in art pixels.</summary>
    [Setting]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Scales the size from birth (0) to death (1).</summary>
    [Setting]
    public Curve? SizeOverLife { get; set; }

    /// <summary>Range, in degrees a second.</summary>
    [Setting]
    public Vector2 Spin { get; set; }

    /// <summary>Draws a particle as a streak as long as its path of this many seconds.</summary>
    [Setting]
    public float Stretch { get; set; }

    [Setting]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour by a random place on this gradient.</summary>
    [Setting]
    public Gradient? ColorVariety { get; set; }

    /// <summary>Multiplies the colour from birth (0) to death (1).</summary>
    [Setting]
    public Gradient? ColorOverLife { get; set; }

    /// <summary>How much of its alpha a particle loses at the bottom of each twinkle.</summary>
    [Setting]
    public float Twinkle { get; set; }

    /// <summary>Multiplies the colour of all particles, living ones too.</summary>
    [Setting]
    public Color Tint { get; set; } = Color.White;
}

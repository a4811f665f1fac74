/*
 * Settles a shot within the call that fires it. FireShot casts a line from the muzzle, walks the
 * hits until one stops the rail, and passes the resulting end point to DrawRail for the beam and
 * its particles. It then starts Fade, which dims and resizes the line over the following frames,
 * puts its look back and returns the entity to the pool. The hit and burst arrays are kept between
 * shots, so a shot allocates neither.
 */
using System.Collections;

namespace Duskhold;

/// <summary>An instant shot along a ray: it hits at once what lies on the line and shows a beam that fades.</summary>
public sealed class BulletRail : BulletBase
{
    const int MaxHits = 50;

    /// <summary>
    /// Shared by the rails and filled by the first one to wake; zero means not yet built.
    /// </summary>
    static LayerMask _layerMask;

    [Setting] ParticleSystem _railEndEffect = null!;
    [Setting] ParticleSystem _railLineEffect = null!;

    /// <summary>Line particles for each unit of half the rail's length.</summary>
    [Setting] float _lineParticlesPerDist = 10;

    /// <summary>Seconds that the beam takes to fade.</summary>
    [Setting] float _timeToLiveSeconds = 0.35f;

    [Setting] float _range = 100;

    /// <summary>The beam's opacity over its normalised time.</summary>
    [Setting] Curve _transparencyCurve = null!;

    /// <summary>The beam's width factor over its normalised time.</summary>
    [Setting] Curve _sizeCurve = null!;

    /// <summary>
    /// Holds the last cast's results; entries from the returned count onward may be left over from
    /// an earlier shot and must not be read.
    /// </summary>
    readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    readonly ParticleBurst[] _burst = new ParticleBurst[1];
    LineRenderer _line = null!;
    FrameRoutine? _fadeRoutine;

    /// <summary>The end of the last rail, for what watches it.</summary>
    public Vector3 RailEnd { get; private set; }

    public override void FireShot(IBulletSource shooter, Vector3 shotDirection, float shotSpeed, int shotDamage)
    {
        (direction, speed, owner, damage) = (shotDirection, shotSpeed, shooter, shotDamage);
        SetStartingPosition(shooter, shotDirection);

        Vector3 muzzle = shooter.ShotSource.Position;
        // Assumes a unit direction: with the default range of 100 the rail ends 100 units from the
        // muzzle unless a hit shortens it.
        Vector3 end = muzzle + shotDirection * _range;
        int count = Physics.Linecast(muzzle.XY, end.XY, _hits, _layerMask);
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _hits[i];
            Vector3 point = hit.Point.ToVector3(0);
            BulletImpactType impact = TryHitObject(hit.Entity, physicalHit: true);
            if (impact == BulletImpactType.Enemy)
            {
                PlayEffect(particleHitGreed, point);
                end = point;
                break;
            }

            // An obstacle shows its effect but lets the rail through to the next hit, unless it is
            // tagged as an enemy spawn, which ends the rail there. Impacts other than enemy,
            // obstacle and ground are passed over without effect.
            if (impact == BulletImpactType.Obstacle)
            {
                PlayEffect(particleHitObstacle, point);
                if (!hit.Entity.HasTag(Tags.EnemySpawn))
                    continue;

                end = point;
                break;
            }

            if (impact == BulletImpactType.Ground)
            {
                audioHitGround.OrNull()?.Play(Transform.Position);
                PlayEffect(particleHitObstacle, point);
                end = point;
                break;
            }
        }

        DrawRail(muzzle, end);
        StopFrameRoutine(_fadeRoutine);
        _fadeRoutine = StartFrameRoutine(Fade());
    }

    /// <summary>How many particles a rail of this length strews along itself.</summary>
    public int LineParticlesFor(float length) => (int)(length / 2 * _lineParticlesPerDist);

    protected override void Awake()
    {
        _line = Require.Component<LineRenderer>(this);
        if (_layerMask == 0)
            _layerMask = LayerMask.Of(Layers.Enemies, Layers.Obstacles, Layers.Default);
    }

    void DrawRail(Vector3 start, Vector3 end)
    {
        RailEnd = end;
        _line.SetEnds(start.XY, end.XY);

        _railEndEffect.Transform.Position = end;
        _railEndEffect.Play(withChildren: true);

        float length = Vector3.Distance(start, end);
        // The emitter sits at the rail's midpoint, turned along it, and its shape is stretched to
        // the full length.
        _railLineEffect.Transform.SetPositionAndRotation((start + end) / 2, Util.RotateZTowards(end - start));
        _railLineEffect.ShapeSize = _railLineEffect.ShapeSize with { X = length };
        // At the default density a 100-unit rail gets 100 / 2 * 10 = 500 particles; the cast
        // rounds down, so 0.1 units gets none.
        _burst[0] = new ParticleBurst { time = 0, count = LineParticlesFor(length) };
        _railLineEffect.Bursts = _burst;
        _railLineEffect.Play(withChildren: true);
    }

    IEnumerator Fade()
    {
        Color startColor = _line.StartColor, endColor = _line.EndColor;
        float startWidth = _line.StartWidth, endWidth = _line.EndWidth;
        float began = Time.Now;
        while (Time.Now - began < _timeToLiveSeconds)
        {
            float t = (Time.Now - began) / _timeToLiveSeconds;
            float alpha = _transparencyCurve.Evaluate(t), size = _sizeCurve.Evaluate(t);
            _line.StartColor = startColor with { A = alpha };
            _line.EndColor = endColor with { A = alpha };
            _line.StartWidth = startWidth * size;
            _line.EndWidth = endWidth * size;
            yield return null;
        }

        (_line.StartColor, _line.EndColor, _line.StartWidth, _line.EndWidth) = (startColor, endColor, startWidth, endWidth);
        Pool.Despawn(Entity);
    }
}

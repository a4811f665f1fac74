/*
 * Refills both particle fields whenever the screen changes and sets their shared opacity each
 * frame from the blended star value, passed through a curve.
 */
namespace Duskhold;

/// <summary>The two fields of stars, as many as the screen is wide and as bright as the blended look says.</summary>
public sealed class Stars : ScreenSized
{
    [Setting] ParticleSystem _bigStarsSystem = null!;
    [Setting] ParticleSystem _smallStarsSystem = null!;
    [Setting] float _numBigStarsPerScreenWidthUnit = 1.1f;
    [Setting] float _numSmallStarsPerBigStar = 7;
    [Setting] Curve _blenderValueToOpacity = Curve.Linear(0, 0, 1, 1);

    float _screenWidth;

    protected override void LateUpdate()
    {
        float opacity = _blenderValueToOpacity.Evaluate(Managers.Inst.blender.stateP1.stars);
        _bigStarsSystem.Tint = _smallStarsSystem.Tint = Color.White.WithAlpha(opacity);
    }

    protected override void Resize(ResolutionSetGroup resolutions)
    {
        // Set before the calls below, since RegenerateStars reads it. A view 30 units wide gives
        // 30 * 1.1 = 33 big stars and 33 * 7 = 231 small ones, with fractions cut off.
        _screenWidth = ViewWidth(resolutions.Full);
        int bigStars = (int)(_screenWidth * _numBigStarsPerScreenWidthUnit);
        RegenerateStars(_bigStarsSystem, bigStars);
        RegenerateStars(_smallStarsSystem, (int)(bigStars * _numSmallStarsPerBigStar));
    }

    void RegenerateStars(ParticleSystem field, int count)
    {
        field.ShapeSize = field.ShapeSize.WithX(_screenWidth);
        // The limit is set before emitting so that it has room for the new count, and the old
        // stars are cleared so that they don't add to it.
        field.MaxParticles = count;
        field.Clear();
        field.Emit(count);
    }
}

/*
 * Picks one sprite of a growing star figure by how near the day is to the first spawn of a crown
 * stealer, and fades it with the blended star brightness. Init finds that day and must run before
 * UpdateOnMidDay can choose a sprite. From then on UpdateOnMidDay changes the picture, while
 * FixedUpdate changes only the alpha. Being enabled is what subscribes the component to the
 * director.
 */
namespace Duskhold;

/// <summary>Something in the sky that changes from night to night, while the noon hides it.</summary>
public interface IConstellation
{
    void Init();

    void UpdateOnMidDay();
}

/// <summary>An omen that gains stars each night, and is complete when the first crown stealer comes.</summary>
public sealed class Constellation : Component, IConstellation
{
    /// <summary>Seconds that a fade from 0 to 1 would take.</summary>
    const float maxChangeDuration = 10;
    const int maxDaysBetweenCrownstealers = 500;
    /// <summary>
    /// Stands both for no stealer day found and for no sprite to show.
    /// </summary>
    const int None = -1;

    /// <summary>In order of growth.</summary>
    [Setting] SpriteRenderer[] _constellationSprites = [];
    [Setting] float _maxConstellationAlpha = 0.8f;

    int _firstCrownStealerDay = None;
    int _visibleSpriteIndex = None;
    float _currentAlpha;
    float _targetAlpha;

    public void Init()
    {
        _currentAlpha = _targetAlpha = 0;
        _firstCrownStealerDay = CalculateConstellationSteps();
        UpdateOnMidDay();
    }

    public void UpdateOnMidDay() => UpdateVisibleSprite(Managers.Inst.director.CurrentIslandDays);

    /// <summary>Starts a slow fade to this alpha.</summary>
    public void UpdateAlpha(float alpha) => _targetAlpha = MathX.Clamp(alpha, 0, _maxConstellationAlpha);

    protected override void OnEnable()
    {
        if (Managers.InstExists)
            Managers.Inst.director.SubscribeConstellation(this);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.director.UnsubscribeConstellation(this);
    }

    protected override void FixedUpdate()
    {
        UpdateAlpha(Managers.Inst.blender.stateP1.stars);
        // The step is a share of the full 0 to 1 range, so a fade from 0 to 0.8 takes 8 seconds.
        _currentAlpha = MathX.MoveTowards(_currentAlpha, _targetAlpha, Time.FixedDeltaTime / maxChangeDuration);
        if (_visibleSpriteIndex != None)
            _constellationSprites[_visibleSpriteIndex].Alpha = _currentAlpha;
    }

    static int CalculateConstellationSteps()
    {
        Director director = Managers.Inst.director;
        // Takes the earliest matching day from 0 to 499, or None, which leaves the sky without the
        // omen.
        return Enumerable.Range(0, maxDaysBetweenCrownstealers).FirstOrDefault(BringsStealer, None);

        bool BringsStealer(int day) =>
            director.HasEnemySpawn(day, EnemyType.Stealer) || director.HasEnemySpawn(day, EnemyType.BossWithStealer);
    }

    void UpdateVisibleSprite(int day)
    {
        // The first test also keeps a stealer day of 0 out of the division. With a stealer on day
        // 10 and 6 sprites, day 5 gives 0.5 * 5 = 2.5, cut to index 2; from day 10 on it is index
        // 5, the last.
        float growth = day >= _firstCrownStealerDay ? 1 : day / (float)_firstCrownStealerDay;
        _visibleSpriteIndex = _firstCrownStealerDay == None ? None : (int)(growth * (_constellationSprites.Length - 1));
        for (int i = 0; i < _constellationSprites.Length; i++)
        {
            _constellationSprites[i].Enabled = i == _visibleSpriteIndex;
            // The new sprite takes over the present alpha, so a change of picture doesn't restart
            // the fade.
            _constellationSprites[i].Alpha = i == _visibleSpriteIndex ? _currentAlpha : 0;
        }
    }
}
